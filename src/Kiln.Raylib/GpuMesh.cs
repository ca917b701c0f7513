using Raylib_cs;
using static Raylib_cs.Raylib;
using KMesh = Kiln.Rendering.Mesh;

namespace Kiln.Raylib;

/// <summary>
/// The GPU copy of a Kiln mesh. Triangles are uploaded with their winding reversed: the view matrix mirrors our
/// left-handed space into OpenGL's right-handed one, which would otherwise turn every front face into a back face.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;

    /// <summary>The upload of <paramref name="mesh"/>, (re)made when it changed since the last upload.</summary>
    public static GpuMesh Get(KMesh mesh, List<GpuMesh> owned)
    {
        if (mesh.DeviceData is GpuMesh gpu)
        {
            if (gpu.Version != mesh.Version) gpu.Upload(mesh);
            return gpu;
        }
        gpu = new GpuMesh();
        gpu.Upload(mesh);
        mesh.DeviceData = gpu;
        owned.Add(gpu);
        return gpu;
    }

    private void Upload(KMesh source)
    {
        if (Mesh.VaoId != 0) UnloadMesh(Mesh);
        Mesh = UploadCopy(source, reverseWinding: true);
        Version = source.Version;
    }

    /// <summary>
    /// A raylib mesh uploaded from <paramref name="source"/>; the caller owns it. Our renderer reverses the winding
    /// (see above); raylib's own camera does not mirror, so a mesh drawn through it keeps the authored winding.
    /// </summary>
    internal static Raylib_cs.Mesh UploadCopy(KMesh source, bool reverseWinding)
    {
        var firsts = new List<int>(source.VertexCount);
        var remap = VertexWelder.Weld(source, firsts);
        var m = new Raylib_cs.Mesh(firsts.Count, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<Vec3>();
        var nrm = m.NormalsAs<Vec3>();
        var col = m.ColorsAs<Color>();
        var uv = m.TexCoordsAs<Vec2>();
        for (int i = 0; i < firsts.Count; i++)
        {
            int v = firsts[i];
            pos[i] = source.Positions[v];
            nrm[i] = source.Normals[v];
            col[i] = ToonShader.ToColor(source.Colors[v]);
            uv[i] = source.Uvs[v];
        }
        var idx = m.IndicesAs<ushort>();
        var src = source.Indices;
        int second = reverseWinding ? 2 : 1, third = reverseWinding ? 1 : 2;
        for (int i = 0; i < src.Length; i += 3)
        {
            idx[i] = (ushort)remap[src[i]];
            idx[i + 1] = (ushort)remap[src[i + second]];
            idx[i + 2] = (ushort)remap[src[i + third]];
        }
        UploadMesh(ref m, false);
        return m;
    }

    public void Unload()
    {
        if (Mesh.VaoId != 0) UnloadMesh(Mesh);
        Mesh = default;
    }
}
