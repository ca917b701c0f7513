using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// A ragdoll joint: ball socket at the anchor, the limb's axis held in a cone of <see cref="SwingLimit"/> degrees
/// and its twist about that axis between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees.
/// </summary>
public sealed class LimbJoint : PhysicsJoint
{
    /// <summary>The most constraints a joint of any kind builds: a socket, a cone and a twist.</summary>
    internal const int ConstraintCount = 3;

    [SerializeField] private Vec3 _axis = Vec3.UnitY;
    [SerializeField] private float _swingLimit = 45f;
    [SerializeField] private float _twistMin = -45f;
    [SerializeField] private float _twistMax = 45f;

    /// <summary>The limb's axis in its node's space.</summary>
    public Vec3 Axis
    {
        get => _axis;
        set { _axis = value; MarkDirty(); }
    }

    public float SwingLimit
    {
        get => _swingLimit;
        set { _swingLimit = value; MarkDirty(); }
    }

    public float TwistMin
    {
        get => _twistMin;
        set { _twistMin = value; MarkDirty(); }
    }

    public float TwistMax
    {
        get => _twistMax;
        set { _twistMax = value; MarkDirty(); }
    }

    internal override void Build(ConstraintPool pool, RigidBody a, RigidBody b, JVector anchor, List<Constraint> into)
    {
        var socket = pool.Create<BallSocket>(a, b);
        socket.Initialize(anchor);
        into.Add(socket);

        var axisWorld = Node.TransformDirection(_axis);
        if (axisWorld.LengthSquared() < 1e-12f) return;
        JVector axis = Vec3.Normalize(axisWorld);
        var cone = pool.Create<ConeLimit>(a, b);
        cone.Initialize(axis, AngularLimit.FromDegree(0, Math.Clamp(_swingLimit, 0, 180)));
        into.Add(cone);

        var twist = pool.Create<TwistAngle>(a, b);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax)));
        twist.Bias = 0.01f;
        into.Add(twist);
    }
}
