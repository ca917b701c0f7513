namespace _GAME.Common;

/// <summary>An enemy's ragdoll: the standing body and the limb bodies that take over when it dies.</summary>
public class Ragdoll : SceneComponent
{
    public ColliderShape? MainCollider;
    public PhysicsBody? MainRigibody;
    public AnimationDriver? Animator;
    public List<PhysicsBody> Rigidbodies = new();
    public List<ColliderShape> Colliders = new();

    public ForceMode ForceMode { get; set; } = ForceMode.Force;
    public float ForcePower { get; set; }
    public Vec3 ForceDirection { get; set; }
    public bool IsTriggered { get; set; }
}
