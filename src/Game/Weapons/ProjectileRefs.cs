using _GAME.Common;

namespace _GAME;

/// <summary>What every fired projectile carries: its collider, its contact catcher and its flight direction.</summary>
public abstract class ProjectileRefs : SceneComponent
{
    public ColliderShape? Collider;
    public CollisionCatcher CollisionCatcher = null!;
    public Vec3 MoveDirection;
}
