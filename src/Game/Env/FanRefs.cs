using _GAME.Common;

namespace _GAME.Env;

/// <summary>A fan of a level and its trigger.</summary>
public class FanRefs : SceneComponent
{
    public TweenPath? MotionPath;
    public CollisionCatcher CollisionCatcher = null!;
}
