namespace _GAME.Content.Validation;

/// <summary>A collider seen from above: a rectangle in the ground plane (centre, half sizes, turn about Y).</summary>
public readonly record struct Footprint(Vec2 Center, Vec2 Half, float Yaw)
{
    private Vec2 AxisX => new(MathF.Cos(Yaw), -MathF.Sin(Yaw));
    private Vec2 AxisZ => new(MathF.Sin(Yaw), MathF.Cos(Yaw));

    public bool Contains(Vec2 p, float margin = 0f)
    {
        var d = p - Center;
        return MathF.Abs(Vec2.Dot(d, AxisX)) <= Half.X + margin && MathF.Abs(Vec2.Dot(d, AxisZ)) <= Half.Y + margin;
    }

    /// <summary>Whether the two rectangles overlap by more than <paramref name="slack"/> (separating axes).</summary>
    public bool Overlaps(Footprint other, float slack)
    {
        Span<Vec2> axes = [AxisX, AxisZ, other.AxisX, other.AxisZ];
        var d = other.Center - Center;
        foreach (var axis in axes)
        {
            float reach = Extent(axis) + other.Extent(axis);
            if (MathF.Abs(Vec2.Dot(d, axis)) >= reach - slack) return false;
        }
        return true;
    }

    private float Extent(Vec2 axis) => MathF.Abs(Vec2.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vec2.Dot(AxisZ, axis)) * Half.Y;

    /// <summary>A shape's rectangle once its template is placed at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public Footprint Placed(Vec3 position, Quat rotation)
    {
        var c = KMath.Rotate(rotation, new Vec3(Center.X, 0f, Center.Y)) + position;
        return new Footprint(new Vec2(c.X, c.Z), Half, Yaw + YawOf(rotation));
    }

    /// <summary>The turn about Y of a rotation, in radians, measured like <see cref="Yaw"/>.</summary>
    public static float YawOf(Quat rotation)
    {
        var x = KMath.Rotate(rotation, Vec3.UnitX);
        return -MathF.Atan2(x.Z, x.X);
    }
}
