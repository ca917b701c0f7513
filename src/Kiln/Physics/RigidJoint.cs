using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>A ball socket between its node's body and the connected body, optionally locking their relative rotation.</summary>
public sealed class RigidJoint : PhysicsJoint
{
    [SerializeField] private bool _lockRotation;

    public bool LockRotation
    {
        get => _lockRotation;
        set { _lockRotation = value; MarkDirty(); }
    }

    internal override void Build(ConstraintPool pool, RigidBody a, RigidBody b, JVector anchor, List<Constraint> into)
    {
        var socket = pool.Create<BallSocket>(a, b);
        socket.Initialize(anchor);
        into.Add(socket);
        if (!_lockRotation) return;
        var angle = pool.Create<FixedAngle>(a, b);
        angle.Initialize();
        into.Add(angle);
    }
}
