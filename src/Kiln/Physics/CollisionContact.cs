namespace Kiln.Physics;

/// <summary>
/// A solid contact as seen from one of its two shapes. <see cref="Normal"/> points from the other shape towards
/// this one; <see cref="RelativeVelocity"/> is the other body's velocity minus this one's, taken when the contact
/// began. Exit notifications carry no points. A value copy: keeping it is safe.
/// </summary>
public readonly struct CollisionContact
{
    public const int MaxPoints = 4;

    private readonly Vec3 _p0, _p1, _p2, _p3;

    internal CollisionContact(ColliderShape shape, ColliderShape other, Vec3 normal, Vec3 relativeVelocity,
        int count, Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3)
    {
        Shape = shape;
        Other = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        PointCount = count;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    /// <summary>The shape receiving this notification.</summary>
    public ColliderShape Shape { get; }

    /// <summary>The shape it touched.</summary>
    public ColliderShape Other { get; }

    public PhysicsBody? Body => Shape?.AttachedBody;
    public PhysicsBody? OtherBody => Other?.AttachedBody;
    public SceneNode? OtherNode => Other?.Node;

    public Vec3 Normal { get; }
    public Vec3 RelativeVelocity { get; }
    public int PointCount { get; }

    /// <summary>The first contact point, or zero when there is none.</summary>
    public Vec3 Point => _p0;

    public Vec3 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _p0,
        1 when PointCount > 1 => _p1,
        2 when PointCount > 2 => _p2,
        3 when PointCount > 3 => _p3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public override string ToString() => $"Contact({Shape?.Node?.Name} with {Other?.Node?.Name}, n={Normal}, points={PointCount})";
}
