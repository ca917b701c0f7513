using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Kiln.Physics;

/// <summary>The world's joints; their constraints are built at the next step, once both bodies took their poses.</summary>
internal sealed class JointSet
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly List<PhysicsJoint> _joints = new();
    private readonly ConstraintPool _constraints;

    public JointSet(PhysicsWorld owner, World world)
    {
        _owner = owner;
        _world = world;
        _constraints = new ConstraintPool(world);
    }

    /// <summary>Constraint objects waiting for reuse, and the switch for reusing them (tests).</summary>
    public int FreeConstraintCount => _constraints.FreeCount;
    public bool ReuseConstraints { get => _constraints.Enabled; set => _constraints.Enabled = value; }

    /// <summary>Constraint objects for <paramref name="joints"/> joints of any kind, made now rather than at a death in play.</summary>
    public void Reserve(int joints)
    {
        _constraints.Reserve<BallSocket>(joints);
        _constraints.Reserve<ConeLimit>(joints);
        _constraints.Reserve<TwistAngle>(joints);
        _constraints.Reserve<FixedAngle>(joints);
        // Joints with nothing on one side hold on to the world's null body, whose set grows with them.
        JitterCapacity.ReserveConstraints(_world.NullBody, joints * LimbJoint.ConstraintCount);
    }

    /// <summary>A joint or a body it may connect came or went since the last build.</summary>
    public bool Dirty { get; set; }

    public void Add(PhysicsJoint joint)
    {
        if (joint.World != null) return;
        joint.World = _owner;
        joint.Dirty = true;
        _joints.Add(joint);
        Dirty = true;
    }

    public void Remove(PhysicsJoint joint)
    {
        if (joint.World != _owner) return;
        joint.Clear(_constraints);
        joint.World = null;
        _joints.Remove(joint);
    }

    /// <summary>
    /// Jitter2 keeps a joint's anchors relative to each body's centre of mass; when that moves (a ragdoll's
    /// limb shapes turning solid) the anchors would sit off the hinge and the solver would tear the limbs apart,
    /// so the body's joints are built again at the next step, from their nodes.
    /// </summary>
    public void CenterOfMassMoved(PhysicsBody body)
    {
        var rb = body.Rb;
        if (rb == null) return;
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (!ReferenceEquals(joint.BuiltA, rb) && !ReferenceEquals(joint.BuiltB, rb)) continue;
            joint.Dirty = true;
            Dirty = true;
        }
    }

    /// <summary>Builds joints after the bodies took their poses for this step.</summary>
    public void SyncIfDirty()
    {
        if (!Dirty) return;
        Dirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var own = joint.Node.GetComponent<PhysicsBody>();
            if (own?.Rb == null) own = null;
            var other = joint.ConnectedBody;
            if (other?.Rb == null) other = null;
            if (joint.NeedsRebuild(own?.Rb, other?.Rb)) joint.Rebuild(_constraints, _world.NullBody, own, other);
        }
    }
}
