namespace Kiln.Physics;

/// <summary>Two shapes in a stable order (lower shape id first), for the trigger and contact sets.</summary>
internal readonly struct ShapePair : IEquatable<ShapePair>
{
    public ShapePair(ShapeProxy a, ShapeProxy b)
    {
        if (a.ShapeId <= b.ShapeId) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public readonly ShapeProxy A;
    public readonly ShapeProxy B;

    public bool Contains(ShapeProxy s) => ReferenceEquals(A, s) || ReferenceEquals(B, s);

    public bool Equals(ShapePair other) => A.ShapeId == other.A.ShapeId && B.ShapeId == other.B.ShapeId;
    public override bool Equals(object? obj) => obj is ShapePair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.ShapeId, B.ShapeId);
}
