/*
 * Each method builds a new vector and leaves its argument unchanged, so the result has to be
 * assigned back: calling SetY on a position and ignoring the return value moves nothing.
 */
namespace _GAME;

/// <summary>Copies of vectors with one component replaced or shifted.</summary>
public static class VectorExtension
{
    public static Vec2 SetX(this Vec2 v, float a) => new(a, v.Y);
    public static Vec2 SetY(this Vec2 v, float a) => new(v.X, a);
    public static Vec2 AddX(this Vec2 v, float a) => new(v.X + a, v.Y);
    public static Vec2 AddY(this Vec2 v, float a) => new(v.X, v.Y + a);

    public static Vec3 SetX(this Vec3 v, float a) => new(a, v.Y, v.Z);
    public static Vec3 SetY(this Vec3 v, float a) => new(v.X, a, v.Z);
    public static Vec3 SetZ(this Vec3 v, float a) => new(v.X, v.Y, a);
    /// <summary>
    /// Shifts by a signed amount: (1, 2, 3) with -4 gives (-3, 2, 3).
    /// </summary>
    public static Vec3 AddX(this Vec3 v, float a) => new(v.X + a, v.Y, v.Z);
    public static Vec3 AddY(this Vec3 v, float a) => new(v.X, v.Y + a, v.Z);
    public static Vec3 AddZ(this Vec3 v, float a) => new(v.X, v.Y, v.Z + a);

    public static Vec3 FromFloat(this float value) => new(value, value, value);
}
