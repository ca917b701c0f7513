using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// The Jitter2 shape behind a <see cref="ColliderShape"/>: the kind's own shape placed in its body's frame, plus
/// what the broad-phase filter and the trigger pass need without touching the scene graph.
/// </summary>
/// <remarks>
/// The placement works like Jitter2's <c>TransformedShape</c> and gives the same numbers, but box, sphere and
/// capsule support points and bounds are computed here from cached sizes: no second virtual call per support
/// point, and no matrix-to-quaternion conversion per bounds update when the placement has no rotation.
/// </remarks>
internal sealed class ShapeProxy : RigidBodyShape
{
    private enum Geometry : byte { Other, Box, Sphere, Capsule }

    private enum Placement : byte { Identity, Rotation, General }

    private JVector _translation;
    private JMatrix _linear = JMatrix.Identity;
    private Placement _placement;
    private Geometry _geometry;
    private JVector _halfSize;
    private float _radius;
    private float _halfLength;

    public ShapeProxy(RigidBodyShape inner, ColliderShape owner)
    {
        Inner = inner;
        Owner = owner;
        RefreshGeometry();
    }

    public readonly RigidBodyShape Inner;
    public ColliderShape Owner { get; private set; }
    public bool IsTrigger;
    public int Layer;

    /// <summary>The body component it belongs to; null for a static shape.</summary>
    public PhysicsBody? Body;

    public JVector Translation
    {
        get => _translation;
        set
        {
            _translation = value;
            UpdateWorldBoundingBox();
        }
    }

    /// <summary>Rotation, scale or shear applied to the inner shape before the translation.</summary>
    public JMatrix Transformation
    {
        get => _linear;
        set
        {
            _linear = value;
            if (MathHelper.IsRotationMatrix(in _linear))
            {
                var d = _linear - JMatrix.Identity;
                _placement = MathHelper.UnsafeIsZero(ref d) ? Placement.Identity : Placement.Rotation;
            }
            else _placement = Placement.General;
            UpdateWorldBoundingBox();
        }
    }

    /// <summary>
    /// Makes a proxy out of the world (and its inner shape, already given the owner's sizes) the one a new
    /// <c>ShapeProxy(inner, owner)</c> would be: fresh ids from Jitter2's counter, drawn in the order a new inner
    /// shape and proxy draw them (the ids order contact pairs), and the placement a new one starts with.
    /// </summary>
    public void Reuse(ColliderShape owner)
    {
        ShapeIdOf(Inner) = Jitter2.World.RequestId();
        ShapeIdOf(this) = Jitter2.World.RequestId();
        Owner = owner;
        Body = null;
        IsTrigger = false;
        Layer = 0;
        _translation = default;
        _linear = JMatrix.Identity;
        _placement = Placement.Identity;
        RefreshGeometry();
    }

    /// <summary>Out of the world for good (until reused): lets go of its shape.</summary>
    public void Forget()
    {
        Owner = null!;
        Body = null;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>Re-reads the inner shape's sizes after they were changed.</summary>
    public void RefreshGeometry()
    {
        switch (Inner)
        {
            case BoxShape b:
                _geometry = Geometry.Box;
                _halfSize = 0.5f * b.Size;
                break;
            case SphereShape s:
                _geometry = Geometry.Sphere;
                _radius = s.Radius;
                break;
            case CapsuleShape c:
                _geometry = Geometry.Capsule;
                _radius = c.Radius;
                _halfLength = 0.5f * c.Length;
                break;
            default:
                _geometry = Geometry.Other;
                break;
        }
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (_placement == Placement.Identity)
        {
            LocalSupport(direction, out result);
            result += _translation;
            return;
        }
        JVector.TransposedTransform(in direction, in _linear, out var local);
        LocalSupport(local, out var point);
        JVector.Transform(in point, in _linear, out result);
        result += _translation;
    }

    /// <summary>The inner shape's support point, with the same arithmetic as its own support map.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LocalSupport(in JVector direction, out JVector result)
    {
        switch (_geometry)
        {
            case Geometry.Box:
                result.X = MathHelper.SignBit(direction.X) * _halfSize.X;
                result.Y = MathHelper.SignBit(direction.Y) * _halfSize.Y;
                result.Z = MathHelper.SignBit(direction.Z) * _halfSize.Z;
                return;
            case Geometry.Sphere:
                result = JVector.Normalize(in direction);
                JVector.Multiply(in result, _radius, out result);
                return;
            case Geometry.Capsule:
                result = JVector.Normalize(in direction) * _radius;
                result.Y += MathF.Sign(direction.Y) * _halfLength;
                return;
            default:
                Inner.SupportMap(in direction, out result);
                return;
        }
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_placement == Placement.General)
        {
            base.CalculateBoundingBox(in orientation, in position, out box);
            return;
        }
        if (_placement == Placement.Identity)
        {
            // Rotating by the identity quaternion is exact, so this matches the rotated path bit for bit.
            if (_translation.X == 0 && _translation.Y == 0 && _translation.Z == 0) LocalBounds(orientation, position, out box);
            else LocalBounds(orientation, JVector.Transform(in _translation, in orientation) + position, out box);
            return;
        }
        var rotation = JQuaternion.CreateFromMatrix(in _linear);
        LocalBounds(orientation * rotation, JVector.Transform(in _translation, in orientation) + position, out box);
    }

    /// <summary>The inner shape's bounds at a pose, with the same arithmetic as its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LocalBounds(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        switch (_geometry)
        {
            case Geometry.Box:
                JMatrix.Absolute(JMatrix.CreateFromQuaternion(orientation), out var abs);
                var extent = JVector.Transform(in _halfSize, in abs);
                box.Min = position - extent;
                box.Max = position + extent;
                return;
            case Geometry.Sphere:
                box.Min = new JVector(-_radius);
                box.Max = new JVector(_radius);
                JVector.Add(in box.Min, in position, out box.Min);
                JVector.Add(in box.Max, in position, out box.Max);
                return;
            case Geometry.Capsule:
                var axis = _halfLength * orientation.GetBasisY();
                box.Max.X = _radius + MathF.Abs(axis.X);
                box.Max.Y = _radius + MathF.Abs(axis.Y);
                box.Max.Z = _radius + MathF.Abs(axis.Z);
                box.Min = -box.Max;
                box.Min += position;
                box.Max += position;
                return;
            default:
                Inner.CalculateBoundingBox(in orientation, in position, out box);
                return;
        }
    }

    public override void GetCenter(out JVector point)
    {
        Inner.GetCenter(out point);
        point = JVector.Transform(in point, in _linear) + _translation;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        Inner.CalculateMassInertia(out var local, out var localCom, out mass);
        var centered = local - mass * (JSymmetricMatrix.Identity * localCom.LengthSquared() - JSymmetricMatrix.Outer(in localCom));
        com = JVector.Transform(in localCom, in _linear) + _translation;
        float det = MathF.Abs(_linear.Determinant());
        mass *= det;
        var transformed = det * JSymmetricMatrix.Transform(centered.Trace() * 0.5f * JSymmetricMatrix.Identity - centered, in _linear);
        inertia = transformed.Trace() * JSymmetricMatrix.Identity - transformed;
        inertia += mass * (JSymmetricMatrix.Identity * com.LengthSquared() - JSymmetricMatrix.Outer(in com));
    }
}
