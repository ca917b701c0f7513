using _GAME.Common;

namespace _GAME.Player;

/// <summary>A bullet flying towards its end point.</summary>
public class BulletRefs : SceneComponent
{
    public SceneNode RootTransform = null!;
    public float Speed;
    public bool IsCanMove;
    public Vec3 EndPoint;
    public Vec3 HitNormal;
    public bool IsTriggered;
    public CollisionCatcher? CollisionCatcher;
}
