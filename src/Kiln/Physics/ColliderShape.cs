using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// A collision shape on a node: box, sphere, capsule or convex hull, solid or trigger. It belongs to the nearest
/// <see cref="PhysicsBody"/> on its node or an ancestor (shapes under one body form a compound); without one it
/// is static and follows its node. It exists in the world only while enabled and running.
/// </summary>
public sealed class ColliderShape : SceneComponent
{
    private const float MinExtent = 1e-3f;

    [SerializeField] private ShapeKind _kind = ShapeKind.Box;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vec3 _center;
    [SerializeField] private Vec3 _size = Vec3.One;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private CapsuleDirection _direction = CapsuleDirection.Y;
    [SerializeField] private Vec3[]? _points;
    [SerializeField] private float _friction = 0.5f;
    [SerializeField] private float _restitution;

    // Runtime state, rebuilt on enable.
    internal ShapeProxy? Proxy;
    internal PhysicsWorld? World;
    internal RigidBody? StaticBody;
    internal SceneNode? CachedParent;
    internal Vec3 CachedScale;
    internal Vec3 CachedPosition;
    internal Quat CachedRotation;
    internal int SyncedVersion = -1;
    internal Vec3 LocalTranslation;
    internal JMatrix LocalLinear = JMatrix.Identity;

    public ShapeKind Kind
    {
        get => _kind;
        set { if (_kind == value) return; _kind = value; World?.RebuildShape(this); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; World?.RebuildShape(this); }
    }

    /// <summary>Offset of the shape's centre from its node, in the node's space.</summary>
    public Vec3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; World?.ShapeGeometryChanged(this); }
    }

    /// <summary>Full edge lengths of a box.</summary>
    public Vec3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; World?.ShapeGeometryChanged(this); }
    }

    /// <summary>Radius of a sphere or capsule; may change every step (a growing blast).</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; World?.ShapeGeometryChanged(this); }
    }

    /// <summary>Full height of a capsule, caps included.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; World?.ShapeGeometryChanged(this); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; World?.ShapeGeometryChanged(this); }
    }

    /// <summary>Points of a convex hull, in the node's space around <see cref="Center"/>.</summary>
    public Vec3[]? ConvexHull
    {
        get => _points;
        set { _points = value; World?.RebuildShape(this); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0, value); World?.ShapeMaterialChanged(this); }
    }

    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0, 1); World?.ShapeMaterialChanged(this); }
    }

    /// <summary>The body this shape is part of; null while static or not in the world.</summary>
    public PhysicsBody? AttachedBody => Proxy?.Body;

    /// <summary>True while the shape takes part in the simulation.</summary>
    public bool IsInWorld => Proxy != null;

    public void SetBox(Vec3 size)
    {
        _size = size;
        Kind = ShapeKind.Box;
        World?.ShapeGeometryChanged(this);
    }

    public void SetSphere(float radius)
    {
        _radius = radius;
        Kind = ShapeKind.Sphere;
        World?.ShapeGeometryChanged(this);
    }

    public void SetCapsule(float radius, float height, CapsuleDirection direction = CapsuleDirection.Y)
    {
        _radius = radius;
        _height = height;
        _direction = direction;
        Kind = ShapeKind.Capsule;
        World?.ShapeGeometryChanged(this);
    }

    public void SetConvexHull(Vec3[] points)
    {
        _points = points;
        if (_kind == ShapeKind.ConvexHull) World?.RebuildShape(this);
        else Kind = ShapeKind.ConvexHull;
    }

    protected override void OnEnable() => EngineOrNull?.Physics.AddShape(this);

    protected override void OnDisable() => World?.RemoveShape(this);

    // ---------- Jitter2 geometry ----------

    /// <summary>The Jitter2 shape type <see cref="CreateInner"/> makes for the current kind.</summary>
    internal Type CreatesInnerOf => _kind switch
    {
        ShapeKind.Sphere => typeof(SphereShape),
        ShapeKind.Capsule => typeof(CapsuleShape),
        ShapeKind.ConvexHull when _points is { Length: >= 4 } => typeof(PointCloudShape),
        _ => typeof(BoxShape),
    };

    internal RigidBodyShape CreateInner()
    {
        switch (_kind)
        {
            case ShapeKind.Sphere:
                return new SphereShape(MathF.Max(_radius, MinExtent));
            case ShapeKind.Capsule:
                var r = MathF.Max(_radius, MinExtent);
                return new CapsuleShape(r, CapsuleLength(r));
            case ShapeKind.ConvexHull when _points is { Length: >= 4 }:
                var pts = new JVector[_points.Length];
                for (int i = 0; i < pts.Length; i++) pts[i] = _points[i];
                return new PointCloudShape(pts);
            default:
                return new BoxShape(ClampSize(_size));
        }
    }

    /// <summary>Writes the current sizes into the inner shape; false when it has to be rebuilt instead.</summary>
    internal bool UpdateInner(RigidBodyShape inner)
    {
        switch (inner)
        {
            case SphereShape s when _kind == ShapeKind.Sphere:
                s.Radius = MathF.Max(_radius, MinExtent);
                return true;
            case CapsuleShape c when _kind == ShapeKind.Capsule:
                var r = MathF.Max(_radius, MinExtent);
                c.Radius = r;
                c.Length = CapsuleLength(r);
                return true;
            case BoxShape b when _kind == ShapeKind.Box || (_kind == ShapeKind.ConvexHull && _points is not { Length: >= 4 }):
                b.Size = ClampSize(_size);
                return true;
            case PointCloudShape when _kind == ShapeKind.ConvexHull:
                return true;
            default:
                return false;
        }
    }

    private float CapsuleLength(float r) => MathF.Max(_height - 2 * r, MinExtent);

    private static JVector ClampSize(Vec3 s) =>
        new(MathF.Max(MathF.Abs(s.X), MinExtent), MathF.Max(MathF.Abs(s.Y), MinExtent), MathF.Max(MathF.Abs(s.Z), MinExtent));

    /// <summary>Turns Jitter's Y-aligned capsule onto the chosen axis (row-vector convention).</summary>
    internal Matrix4x4 DirectionMatrix => _kind != ShapeKind.Capsule ? Matrix4x4.Identity : _direction switch
    {
        CapsuleDirection.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2),
        CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2),
        _ => Matrix4x4.Identity,
    };
}
