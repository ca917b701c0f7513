/*
 * Keeps the world's list of joints and has them rebuilt when needed: adding or changing a joint,
 * or adding or removing a body, sets _jointsDirty, and SyncJoints clears it and rebuilds the
 * joints that ask for it.
 */
namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> _joints = new();
    private bool _jointsDirty;

    internal void AddJoint(PhysicsJoint joint)
    {
        if (joint.World != null) return;
        joint.World = this;
        joint.Dirty = true;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        if (joint.World != this) return;
        joint.Clear(_world);
        joint.World = null;
        _joints.Remove(joint);
    }

    internal void JointChanged() => _jointsDirty = true;

    /// <summary>Builds joints after the bodies took their poses for this step.</summary>
    private void SyncJoints()
    {
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var own = joint.Node.GetComponent<PhysicsBody>();
            // A body without an Rb is not in the world and counts as no body at all.
            if (own?.Rb == null) own = null;
            var other = joint.ConnectedBody;
            if (other?.Rb == null) other = null;
            if (joint.NeedsRebuild(own?.Rb, other?.Rb)) joint.Rebuild(_world, own, other);
        }
    }
}
