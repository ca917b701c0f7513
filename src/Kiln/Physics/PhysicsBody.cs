using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// A rigid body on a node. The shapes on its node and below (up to the next body) form its compound. Dynamic
/// bodies write their pose to the node after each step; kinematic ones follow the node, with the velocity that
/// gets them there, so they push and carry dynamic bodies.
/// </summary>
public sealed class PhysicsBody : SceneComponent
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _freezeRotation;
    [SerializeField] private bool _continuousCollision;

    // Runtime state, rebuilt on enable.
    internal RigidBody? Rb;
    internal PhysicsWorld? World;
    // Sized up front: a limb's body first joins the world at its death, in the middle of a fight, and a ragdoll's
    // torso is jointed to five limbs.
    internal readonly List<ShapeProxy> Shapes = new(4);
    internal readonly List<PhysicsBody> Ignored = new(8);
    internal Vec3 CenterOfMass;
    internal Vec3 WrittenPosition;
    internal Quat WrittenRotation;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); World?.BodyMassChanged(this); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; World?.BodyMotionChanged(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Rb != null) Rb.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); World?.BodyMotionChanged(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); World?.BodyMotionChanged(this); }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; World?.BodyMotionChanged(this); }
    }

    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; if (Rb != null) Rb.EnableCcd = value; }
    }

    public bool IsInWorld => Rb != null;

    public Vec3 Velocity
    {
        get => Rb?.Velocity ?? Vec3.Zero;
        set { if (Rb != null && Rb.MotionType == MotionType.Dynamic) Rb.Velocity = value; }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vec3 AngularVelocity
    {
        get => Rb?.AngularVelocity ?? Vec3.Zero;
        set { if (Rb != null && Rb.MotionType == MotionType.Dynamic) Rb.AngularVelocity = value; }
    }

    /// <summary>The body's world centre of mass.</summary>
    public Vec3 WorldCenterOfMass => Rb?.Position ?? Node.Position;

    public bool IsSleeping => Rb != null && !Rb.IsActive;

    public void WakeUp() => Rb?.SetActivationState(true);

    public void Sleep() => Rb?.SetActivationState(false);

    /// <summary>Pushes the body. Force and acceleration act over one physics step; the others at once.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var rb)) return;
        JVector impulse = ToImpulse(force, mode, rb);
        rb.ApplyImpulse(impulse);
    }

    public void AddForceAtPosition(Vec3 force, Vec3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var rb)) return;
        JVector impulse = ToImpulse(force, mode, rb);
        JVector at = worldPosition;
        rb.ApplyImpulse(impulse, at);
    }

    /// <summary>A force along the node's own axes.</summary>
    public void AddRelativeForce(Vec3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Node.Rotation), mode);

    /// <summary>Twists the body; torque in world axes, the same four modes as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var rb)) return;
        float dt = StepLength;
        JVector t = torque;
        JVector dw = mode switch
        {
            ForceMode.Force => JVector.Transform(t * dt, rb.Data.InverseInertiaWorld),
            ForceMode.Impulse => JVector.Transform(t, rb.Data.InverseInertiaWorld),
            ForceMode.Acceleration => t * dt,
            _ => t,
        };
        rb.AngularVelocity += dw;
    }

    protected override void OnEnable() => EngineOrNull?.Physics.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    private float StepLength => EngineOrNull?.Clock.FixedDeltaTime ?? GameClock.DefaultFixedDelta;

    private JVector ToImpulse(Vec3 v, ForceMode mode, RigidBody rb)
    {
        JVector j = v;
        return mode switch
        {
            ForceMode.Force => j * StepLength,
            ForceMode.Acceleration => j * (rb.Mass * StepLength),
            ForceMode.VelocityChange => j * rb.Mass,
            _ => j,
        };
    }

    private bool IsDynamic(out RigidBody rb)
    {
        rb = Rb!;
        return rb != null && rb.MotionType == MotionType.Dynamic;
    }

    internal (float Linear, float Angular) DampingFor(float dt) =>
        _isKinematic ? (0f, 0f) : (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
}
