/*
 * Carries one barrel's parts for ExplodeObjectsLogic, which grows DamagableTrigger to
 * DamagableTriggerRadius and uses IsTriggered to allow a single blast.
 */
using _GAME.Common;

namespace _GAME.Env;

/// <summary>An explosive barrel.</summary>
public class ExplosionRefs : SceneComponent
{
    public CollisionCatcher CollisionCatcher = null!;
    public ColliderShape DamagableTrigger = null!;
    public ParticleEffect? ExplosionEffect;
    public PhysicsBody? Rigidbody;
    public SceneNode Model = null!;
    public float DamagableTriggerRadius;
    public bool IsTriggered;
}
