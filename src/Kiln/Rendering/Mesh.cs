namespace Kiln.Rendering;

/// <summary>
/// Triangle mesh in our left-handed space: positions, normals, vertex colours, uvs and 16-bit indices.
/// A triangle (a, b, c) faces the side that <c>cross(b - a, c - a)</c> points to. The device uploads a mesh
/// once and again whenever <see cref="Version"/> changes, so call <see cref="MarkChanged"/> after editing arrays.
/// </summary>
public sealed class Mesh
{
    /// <summary>16-bit indices: a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vec3[] positions, Vec3[] normals, Rgba[] colors, Vec2[] uvs, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices}.");
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, normal, colour and uv.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vec3[] Positions { get; private set; }
    public Vec3[] Normals { get; private set; }
    public Rgba[] Colors { get; private set; }
    public Vec2[] Uvs { get; private set; }
    public ushort[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by every change; the device re-uploads when its copy is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The device's upload of this mesh (opaque to Kiln).</summary>
    internal object? DeviceData;

    /// <summary>Replaces the vertex data (same rules as the constructor) and marks the mesh changed.</summary>
    public void SetData(Vec3[] positions, Vec3[] normals, Rgba[] colors, Vec2[] uvs, ushort[] indices)
    {
        var check = new Mesh(Name, positions, normals, colors, uvs, indices);
        Positions = check.Positions;
        Normals = check.Normals;
        Colors = check.Colors;
        Uvs = check.Uvs;
        Indices = check.Indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Sets every vertex colour (tinting a generated prop).</summary>
    public void SetColor(Rgba color)
    {
        Array.Fill(Colors, color);
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        Bounds = new Bounds(min, max);
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
