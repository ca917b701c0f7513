/*
 * Holds two corners and derives centre, size and half-size on demand, counting points on the faces
 * as inside.
 */
namespace Kiln.Rendering;

/// <summary>An axis-aligned box given by its two corners.</summary>
public readonly record struct Bounds(Vec3 Min, Vec3 Max)
{
    public Vec3 Center => (Min + Max) * 0.5f;
    public Vec3 Size => Max - Min;
    public Vec3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vec3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>
    /// Grows a copy; this box stays unchanged.
    /// </summary>
    public Bounds Encapsulate(Vec3 p) => new(Vec3.Min(Min, p), Vec3.Max(Max, p));
}
