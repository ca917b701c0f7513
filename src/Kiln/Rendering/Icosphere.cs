/*
 * Makes sphere triangles from a 20-face icosahedron, splitting each triangle into four per level
 * and pushing new corners out to radius 1. The static initialiser makes levels 0 to 3 together,
 * and callers get the cached array itself, so writing to it would alter later spheres of that
 * level.
 */
namespace Kiln.Rendering;

/// <summary>Unit icosphere triangles per subdivision level, computed once and shared (read-only).</summary>
internal static class Icosphere
{
    private static readonly Vec3[][] Levels = Enumerable.Range(0, 4).Select(Make).ToArray();

    public static Vec3[] Triangles(int subdivisions) => Levels[subdivisions];

    private static Vec3[] Make(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vec3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var tris = new List<Vec3>();
        for (int i = 0; i < f.Length; i++) tris.Add(Vec3.Normalize(v[f[i]]));
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<Vec3>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                Vec3 a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Edge midpoints lie inside the sphere until normalised. Level 1 has 80 triangles
                // and level 3 has 1280, stored as three corners each.
                Vec3 ab = Vec3.Normalize(a + b), bc = Vec3.Normalize(b + c), ca = Vec3.Normalize(c + a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        return tris.ToArray();
    }
}
