using Raylib_cs;
using KMesh = Kiln.Rendering.Mesh;

namespace Kiln.Raylib;

/// <summary>
/// Finds the vertices of a mesh that upload the same bits (position, normal, colour byte and uv), so each is
/// uploaded and shaded once: our builders emit three vertices per triangle, and a software rasteriser pays for
/// every vertex on the main thread. Equal bits give equal shading, so the picture does not change.
/// </summary>
public static class VertexWelder
{
    /// <summary>For each source vertex the index of its uploaded twin; <paramref name="firsts"/> lists one source vertex per twin, in order.</summary>
    public static int[] Weld(KMesh source, List<int> firsts)
    {
        firsts.Clear();
        var remap = new int[source.VertexCount];
        var seen = new Dictionary<Key, int>(source.VertexCount);
        for (int i = 0; i < source.VertexCount; i++)
        {
            var key = new Key(source.Positions[i], source.Normals[i], ToonShader.ToColor(source.Colors[i]), source.Uvs[i]);
            if (!seen.TryGetValue(key, out int at))
            {
                at = firsts.Count;
                seen.Add(key, at);
                firsts.Add(i);
            }
            remap[i] = at;
        }
        return remap;
    }

    // Compared bit for bit: -0 and +0 or two NaNs are not merged, so nothing can shade differently.
    private readonly struct Key : IEquatable<Key>
    {
        private readonly int _px, _py, _pz, _nx, _ny, _nz, _u, _v;
        private readonly uint _color;

        public Key(Vec3 position, Vec3 normal, Color color, Vec2 uv)
        {
            _px = Bits(position.X);
            _py = Bits(position.Y);
            _pz = Bits(position.Z);
            _nx = Bits(normal.X);
            _ny = Bits(normal.Y);
            _nz = Bits(normal.Z);
            _u = Bits(uv.X);
            _v = Bits(uv.Y);
            _color = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        }

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        public bool Equals(Key o) =>
            _px == o._px && _py == o._py && _pz == o._pz && _nx == o._nx && _ny == o._ny && _nz == o._nz &&
            _u == o._u && _v == o._v && _color == o._color;

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(HashCode.Combine(_px, _py, _pz, _nx, _ny, _nz), _u, _v, _color);
    }
}
