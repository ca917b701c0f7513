using _GAME.Common;

namespace _GAME.Enemy;

/// <summary>Sits on every drone, below its stage's node.</summary>
public class DroneRef : SceneComponent
{
    public CollisionCatcher CollisionCatcher = null!;
    public ParticleEffect? DamageEffect;
    public SceneNode Model = null!;
    public SceneNode DestructedPartsParent = null!;
    public PhysicsBody[] DestructedParts = [];
    public float ExplosionForce = 3f;
    public float DelayToDestroy = 2f;

    /// <summary>The record that stands for the drone in its stage's enemy list.</summary>
    public EnemyRefs Enemy = null!;

    public bool IsTriggered;
    public bool IsCanMove;
}
