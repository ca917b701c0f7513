using _GAME.Common;

namespace _GAME;

/// <summary>A special weapon's projectile.</summary>
public class GravitySphereRefs : SceneComponent
{
    public ColliderShape? Collider;
    public CollisionCatcher CollisionCatcher = null!;
    public Vec3 MoveDirection;
}
