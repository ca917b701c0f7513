using _GAME.Common;

namespace _GAME.Env;

/// <summary>The finish point: its trigger and the celebration effects, inactive until the player arrives.</summary>
public class FinishPointRefs : SceneComponent
{
    public ParticleEffect[] Effects = [];
    public CollisionCatcher CollisionCatcher = null!;
    public ColliderShape? Collider;
}
