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

    private Func<Mesh>? _build;
    private string _name = "";
    private Vec3[] _positions = [];
    private Vec3[] _normals = [];
    private Rgba[] _colors = [];
    private Vec2[] _uvs = [];
    private ushort[] _indices = [];
    private Bounds _bounds;
    private MeshLod[] _coarser = [];

    public Mesh(string name, Vec3[] positions, Vec3[] normals, Rgba[] colors, Vec2[] uvs, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices}.");
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, normal, colour and uv.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        _name = name;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _uvs = uvs;
        _indices = indices;
        RecalculateBounds();
    }

    private Mesh(Func<Mesh> build) => _build = build;

    /// <summary>
    /// A mesh that <paramref name="build"/> makes when anything about it is first read (a run that never draws
    /// never builds the models' meshes). The same mesh, only later.
    /// </summary>
    public static Mesh Deferred(Func<Mesh> build) => new(build ?? throw new ArgumentNullException(nameof(build)));

    /// <summary>False for a deferred mesh until something reads it.</summary>
    public bool IsBuilt => _build == null;

    public string Name => Built()._name;
    public Vec3[] Positions => Built()._positions;
    public Vec3[] Normals => Built()._normals;
    public Rgba[] Colors => Built()._colors;
    public Vec2[] Uvs => Built()._uvs;
    public ushort[] Indices => Built()._indices;
    public Bounds Bounds => Built()._bounds;
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Coarser versions of this mesh, finest first, each for a smaller screen size than the one before.</summary>
    public ReadOnlySpan<MeshLod> Coarser => _coarser;

    /// <summary>
    /// Adds <paramref name="coarse"/> as the version drawn once this mesh covers fewer than
    /// <paramref name="belowPixels"/> pixels across (less than every coarser version added before). A deferred mesh
    /// stays unbuilt: the coarse one is built when it is first drawn.
    /// </summary>
    public Mesh AddCoarser(Mesh coarse, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (coarse == this || Array.Exists(_coarser, l => l.Mesh == coarse)) throw new ArgumentException("A mesh is not a coarser version of itself.", nameof(coarse));
        if (!(belowPixels > 0) || float.IsPositiveInfinity(belowPixels)) throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "A screen size in pixels above 0.");
        if (_coarser.Length > 0 && belowPixels >= _coarser[^1].BelowPixels)
            throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, $"Coarser versions go to smaller sizes: the last is for below {_coarser[^1].BelowPixels} pixels.");
        _coarser = [.. _coarser, new MeshLod(coarse, belowPixels)];
        return this;
    }

    /// <summary>The coarsest version made for a mesh covering <paramref name="pixelsAcross"/> pixels (this mesh when none is).</summary>
    public Mesh ForScreenSize(float pixelsAcross)
    {
        var chosen = this;
        for (int i = 0; i < _coarser.Length && pixelsAcross < _coarser[i].BelowPixels; i++) chosen = _coarser[i].Mesh;
        return chosen;
    }

    /// <summary>Bumped by every change; the device re-uploads when its copy is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The device's upload of this mesh (opaque to Kiln).</summary>
    internal object? DeviceData;

    /// <summary>Replaces the vertex data (same rules as the constructor) and marks the mesh changed.</summary>
    public void SetData(Vec3[] positions, Vec3[] normals, Rgba[] colors, Vec2[] uvs, ushort[] indices)
    {
        var check = new Mesh(Name, positions, normals, colors, uvs, indices);
        _positions = check._positions;
        _normals = check._normals;
        _colors = check._colors;
        _uvs = check._uvs;
        _indices = check._indices;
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

    private Mesh Built()
    {
        if (_build == null) return this;
        var build = _build;
        var made = build();
        _name = made._name;
        _positions = made._positions;
        _normals = made._normals;
        _colors = made._colors;
        _uvs = made._uvs;
        _indices = made._indices;
        _bounds = made._bounds;
        _build = null;
        return this;
    }

    private void RecalculateBounds()
    {
        var positions = Positions;
        if (positions.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        _bounds = new Bounds(min, max);
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
