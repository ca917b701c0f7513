/*
 * Switches a character between an animated body and loose limbs. InitRagdoll has to run first,
 * because it fills the limb lists that the other methods loop over; the main body and collider
 * must be assigned before it. ActivateRagdoll then turns the main parts and the animator off and
 * the limbs on, and DeActivateRagdoll reverses this. The force properties are read at the moment
 * of activation, so set them beforehand.
 */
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

    /// <summary>Collects the limb bodies and colliders of the hierarchy and puts them to rest.</summary>
    public void InitRagdoll()
    {
        // Emptied first so that a repeated call does not list the same limbs twice.
        Rigidbodies.Clear();
        Colliders.Clear();
        Node.GetComponentsInChildren(Rigidbodies);
        Node.GetComponentsInChildren(Colliders);
        Animator = Node.GetComponent<AnimationDriver>();
        // The main body must not count as a limb, or the loops would switch it together with the
        // limbs instead of opposite to them.
        if (MainRigibody != null) Rigidbodies.Remove(MainRigibody);
        if (MainCollider != null) Colliders.Remove(MainCollider);
        DeActivateRagdollRigidbodies();
        DeactivateRagdollColliders();
    }

    public void ActivateRagdoll()
    {
        if (MainCollider != null)
        {
            MainCollider.IsTrigger = true;
            MainCollider.Enabled = false;
        }
        // Kinematic and without gravity, the main body stays put while the limbs fall.
        if (MainRigibody != null) SetDynamic(MainRigibody, false);
        ActivateRagdollColliders();
        // A running animator would keep posing the limbs against the physics.
        if (Animator != null) Animator.Enabled = false;
        AddForce();
    }

    public void AddForce()
    {
        var force = ForceDirection * ForcePower;
        foreach (var body in Rigidbodies)
        {
            // Limbs turn dynamic here, before the push, since a kinematic body does not respond to
            // forces. Each one gets the full force, not a share: direction (0, 1, 0) with power 5
            // pushes every limb by (0, 5, 0).
            SetDynamic(body, true);
            body.AddForce(force, ForceMode);
        }
    }

    public void DeActivateRagdoll()
    {
        if (MainCollider != null)
        {
            MainCollider.IsTrigger = false;
            MainCollider.Enabled = true;
        }
        if (MainRigibody != null) SetDynamic(MainRigibody, true);
        DeactivateRagdollColliders();
        if (Animator != null) Animator.Enabled = true;
        DeActivateRagdollRigidbodies();
    }

    public void ActivateRagdollRigidbodies()
    {
        foreach (var body in Rigidbodies) SetDynamic(body, true);
    }

    public void DeActivateRagdollRigidbodies()
    {
        foreach (var body in Rigidbodies) SetDynamic(body, false);
    }

    public void ActivateRagdollColliders()
    {
        foreach (var shape in Colliders)
        {
            shape.IsTrigger = false;
            shape.Enabled = true;
        }
    }

    public void DeactivateRagdollColliders()
    {
        foreach (var shape in Colliders)
        {
            shape.IsTrigger = true;
            shape.Enabled = false;
        }
    }

    private static void SetDynamic(PhysicsBody body, bool dynamic)
    {
        body.IsKinematic = !dynamic;
        body.UseGravity = dynamic;
    }
}
