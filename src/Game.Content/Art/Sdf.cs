/*
 * Turns shape parameters into functions that give a point's signed distance to the shape, in the
 * units of the points themselves. SpriteCanvas calls such a function once per pixel, so work
 * inside the returned lambda is repeated there, while Arc prepares its end points once beforehand.
 * Widths are full widths, hence the halving in each stroke-like shape.
 */
namespace _GAME.Content.Art;

/// <summary>Signed distances of the few shapes the icons are made of (negative inside).</summary>
public static class Sdf
{
    public static Func<Vec2, float> Circle(Vec2 centre, float radius) => p => Vec2.Distance(p, centre) - radius;

    public static Func<Vec2, float> Ring(Vec2 centre, float radius, float width) =>
        p => MathF.Abs(Vec2.Distance(p, centre) - radius) - width * 0.5f;

    /// <summary>Part of a ring between two angles (degrees, clockwise from the right, Y down).</summary>
    public static Func<Vec2, float> Arc(Vec2 centre, float radius, float width, float fromDeg, float toDeg)
    {
        // Only one turn is ever added to an angle below, so fromDeg should lie within -180..180
        // and toDeg should not be less than fromDeg.
        float from = fromDeg * MathF.PI / 180f, to = toDeg * MathF.PI / 180f;
        var a = centre + radius * new Vec2(MathF.Cos(from), MathF.Sin(from));
        var b = centre + radius * new Vec2(MathF.Cos(to), MathF.Sin(to));
        return p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            // Atan2 jumps at 180 degrees. For an arc from 145 to 215, a point at -170 becomes 190
            // and is found inside.
            if (angle < from) angle += 2f * MathF.PI;
            if (angle <= to) return MathF.Abs(d.Length() - radius) - width * 0.5f;
            // Outside the sweep the nearer end point counts, which gives the arc round caps.
            return MathF.Min(Vec2.Distance(p, a), Vec2.Distance(p, b)) - width * 0.5f;
        };
    }

    public static Func<Vec2, float> Box(Vec2 centre, Vec2 half, float round = 0f) => p =>
    {
        // Shrinking by round here and subtracting it again below rounds the corners without
        // enlarging the box beyond half.
        var q = Vec2.Abs(p - centre) - half + new Vec2(round);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    };

    public static Func<Vec2, float> Segment(Vec2 a, Vec2 b, float width) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // The clamp stops at the end points and so rounds the caps. Equal a and b would give 0/0,
        // hence NaN.
        float h = Math.Clamp(Vec2.Dot(pa, ba) / Vec2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - width * 0.5f;
    };

    /// <summary>A filled convex polygon, corners in clockwise or anticlockwise order.</summary>
    public static Func<Vec2, float> Polygon(params Vec2[] corners) => p =>
    {
        float inside = float.MinValue, edge = float.MaxValue;
        // The turn at the second corner tells the winding, and sign then makes every edge normal
        // point outwards. It needs at least three corners, the first three not in one line.
        float sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) >= 0f ? 1f : -1f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var e = b - a;
            var n = Vec2.Normalize(new Vec2(e.Y, -e.X)) * sign;
            inside = MathF.Max(inside, Vec2.Dot(p - a, n));
            var pa = p - a;
            float h = Math.Clamp(Vec2.Dot(pa, e) / Vec2.Dot(e, e), 0f, 1f);
            edge = MathF.Min(edge, (pa - e * h).Length());
        }
        // Edge lines alone understate the distance beyond a corner, so outside points use the
        // nearest edge segment instead.
        return inside > 0f ? edge : inside;
    };

    public static Func<Vec2, float> Union(params Func<Vec2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    private static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;
}
