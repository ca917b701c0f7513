using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Base of the joints: links the body on its own node to <see cref="ConnectedBody"/> (or to the world when either
/// is missing) at <see cref="Anchor"/>, given in the node's space. Built at the next physics step, in the pose
/// the bodies have then.
/// </summary>
public abstract class PhysicsJoint : SceneComponent
{
    [SerializeField] private PhysicsBody? _connectedBody;
    [SerializeField] private Vec3 _anchor;
    [SerializeField] private bool _enableCollision;

    // Room for the most constraints a joint makes; a ragdoll's joints are first built at its death.
    private readonly List<Constraint> _constraints = new(3);
    internal PhysicsWorld? World;
    internal RigidBody? BuiltA, BuiltB;
    internal PhysicsBody? IgnoreA, IgnoreB;
    internal bool Dirty = true;

    public PhysicsBody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; MarkDirty(); }
    }

    public Vec3 Anchor
    {
        get => _anchor;
        set { _anchor = value; MarkDirty(); }
    }

    /// <summary>Whether the two linked bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; MarkDirty(); }
    }

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => _constraints.Count > 0 && _constraints[0].IsValid;

    protected override void OnEnable() => EngineOrNull?.Physics.AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);

    protected void MarkDirty()
    {
        Dirty = true;
        World?.JointChanged();
    }

    /// <summary>Creates the constraints between <paramref name="a"/> and <paramref name="b"/> (world-space anchor).</summary>
    internal abstract void Build(ConstraintPool pool, RigidBody a, RigidBody b, JVector anchor, List<Constraint> into);

    internal bool NeedsRebuild(RigidBody? a, RigidBody? b)
    {
        if (Dirty || a != BuiltA || b != BuiltB) return true;
        foreach (var c in _constraints)
            if (!c.IsValid) return true;
        return false;
    }

    internal void Rebuild(ConstraintPool pool, RigidBody nullBody, PhysicsBody? own, PhysicsBody? other)
    {
        Clear(pool);
        Dirty = false;
        var a = own?.Rb;
        var b = other?.Rb;
        BuiltA = a;
        BuiltB = b;
        if (a == null && b == null) return;
        if (a == b) return;
        JVector anchor = Node.TransformPoint(_anchor);
        Build(pool, a ?? nullBody, b ?? nullBody, anchor, _constraints);
        if (!_enableCollision && own != null && other != null)
        {
            own.Ignored.Add(other);
            other.Ignored.Add(own);
            IgnoreA = own;
            IgnoreB = other;
        }
    }

    internal void Clear(ConstraintPool pool)
    {
        foreach (var c in _constraints) pool.Remove(c);
        _constraints.Clear();
        if (IgnoreA != null && IgnoreB != null)
        {
            IgnoreA.Ignored.Remove(IgnoreB);
            IgnoreB.Ignored.Remove(IgnoreA);
        }
        IgnoreA = IgnoreB = null;
        BuiltA = BuiltB = null;
    }
}
