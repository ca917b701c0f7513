/*
 * Collects vertex data and indices in lists and turns them into a Mesh on request. Adding a part
 * first calls Begin, which sets the placement and colour that the emitting helpers share, then
 * works out corners in the part's own space and passes them to Quad, Tri or TriSmooth. Those
 * transform the corners, turn each triangle to face away from a given inside point and append it
 * through Emit. AddMesh instead copies vertices and indices directly. Build can follow any number
 * of parts, and Clear empties the lists for the next mesh.
 */
using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// Builds low-poly meshes from parts (boxes, spheres, cylinders, ...), each with its own placement and colour,
/// so a prop, a figure or a weapon is one mesh and one draw. Parts are flat-shaded unless asked to be smooth.
/// Triangles are wound so their cross product points out of the part, whatever the part's transform.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> _positions = new();
    private readonly List<Vec3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<Vec2> _uvs = new();
    private readonly List<ushort> _indices = new();
    /// <summary>
    /// Placement, normal matrix and colour of the current part. Begin overwrites all three, so
    /// nothing carries over from one part to the next.
    /// </summary>
    private Matrix4x4 _m = Matrix4x4.Identity;
    private Matrix4x4 _normalM = Matrix4x4.Identity;
    private Rgba _color = Rgba.White;

    public int VertexCount => _positions.Count;

    /// <summary>A placement for a part: scale, then Euler rotation (degrees, Z-X-Y), then translation.</summary>
    public static Matrix4x4 At(Vec3 position, Vec3 eulerDegrees = default, Vec3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vec3.One) * Matrix4x4.CreateFromQuaternion(KMath.FromEuler(eulerDegrees)) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// The box is centred on its own origin, so Vec3.Zero serves as the inside point for all six
    /// faces. Faces share no vertices, which keeps the edges hard: 6 faces × 2 triangles × 3
    /// corners give 36 vertices.
    /// </summary>
    public MeshBuilder AddBox(Vec3 size, Rgba color, Matrix4x4? at = null)
    {
        Begin(at, color);
        var h = size * 0.5f;
        // Bits 0, 1 and 2 of the index choose the sign of X, Y and Z, so corner 5 (binary 101) is
        // (h.X, -h.Y, h.Z).
        Span<Vec3> c = stackalloc Vec3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vec3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Faces as corner indices around each side.
        Quad(c[0], c[2], c[6], c[4], Vec3.Zero); // -X
        Quad(c[1], c[5], c[7], c[3], Vec3.Zero); // +X
        Quad(c[0], c[4], c[5], c[1], Vec3.Zero); // -Y
        Quad(c[2], c[3], c[7], c[6], Vec3.Zero); // +Y
        Quad(c[0], c[1], c[3], c[2], Vec3.Zero); // -Z
        Quad(c[4], c[6], c[7], c[5], Vec3.Zero); // +Z
        return this;
    }

    /// <summary>An icosphere; subdivisions 0 (20 faces) to 3.</summary>
    public MeshBuilder AddSphere(float radius, Rgba color, Matrix4x4? at = null, int subdivisions = 1, bool smooth = false)
    {
        Begin(at, color);
        var tris = Icosphere.Triangles(Math.Clamp(subdivisions, 0, 3));
        for (int i = 0; i < tris.Length; i += 3)
        {
            // Icosphere corners have length 1, so they serve unchanged as smooth normals; only the
            // positions take the radius.
            Vec3 a = tris[i] * radius, b = tris[i + 1] * radius, c = tris[i + 2] * radius;
            if (smooth) TriSmooth(a, b, c, tris[i], tris[i + 1], tris[i + 2], Vec3.Zero);
            else Tri(a, b, c, Vec3.Zero);
        }
        return this;
    }

    /// <summary>A cylinder along Y, centred on its middle.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Rgba color, Matrix4x4? at = null, int segments = 12, bool smooth = false) =>
        AddFrustum(radius, radius, height, color, at, segments, smooth);

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Rgba color, Matrix4x4? at = null, int segments = 12) =>
        AddFrustum(radius, 0f, height, color, at, segments, false);

    /// <summary>A truncated cone along Y, centred on its middle (radius 0 at one end makes a cone).</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, Rgba color, Matrix4x4? at = null,
        int segments = 12, bool smooth = false)
    {
        Begin(at, color);
        // Fewer than three sides would enclose no volume.
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var bottomCentre = new Vec3(0, y0, 0);
        var topCentre = new Vec3(0, y1, 0);
        // Smooth side normals tilt up by the radius lost per unit of height: 0.5 for a cone of
        // radius 0.5 and height 1, 0 for a cylinder. The floor on height avoids a division by
        // zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vec3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vec3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vec3 b0 = bottomCentre + d0 * bottomRadius, b1 = bottomCentre + d1 * bottomRadius;
            Vec3 t0 = topCentre + d0 * topRadius, t1 = topCentre + d1 * topRadius;
            if (smooth)
            {
                var n0 = Vec3.Normalize(d0 + new Vec3(0, slope, 0));
                var n1 = Vec3.Normalize(d1 + new Vec3(0, slope, 0));
                TriSmooth(b0, b1, t1, n0, n1, n1, Vec3.Zero);
                TriSmooth(b0, t1, t0, n0, n1, n0, Vec3.Zero);
            }
            else
            {
                Tri(b0, b1, t1, Vec3.Zero);
                // At a cone's tip t0 and t1 coincide, so this triangle has no area and Tri drops
                // it.
                Tri(b0, t1, t0, Vec3.Zero);
            }
            // Caps stay flat even on a smooth part, which keeps the rim sharp. An end with radius
            // 0 needs none.
            if (bottomRadius > 0) Tri(bottomCentre, b0, b1, Vec3.Zero);
            if (topRadius > 0) Tri(topCentre, t0, t1, Vec3.Zero);
        }
        return this;
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall in all (at least 2 × radius).</summary>
    public MeshBuilder AddCapsule(float radius, float height, Rgba color, Matrix4x4? at = null, int segments = 12, int rings = 4, bool smooth = true)
    {
        Begin(at, color);
        // Half the length of the straight wall. A height under 2 × radius gives 0, and the shape
        // becomes a sphere.
        float half = MathF.Max(height * 0.5f - radius, 0f);
        int rows = rings * 2 + 1; // rings per cap plus the straight middle
        Vec3 Point(int row, float angle, out Vec3 normal)
        {
            // Rows 0..rings: bottom cap from the pole up; rings+1..2*rings+1: top cap to the pole.
            bool top = row > rings;
            // Both caps have a row at the equator, so top rows step back by one to repeat its
            // latitude. With rings = 4, rows 4 and 5 both get r = 4 and latitude 0, at -half and
            // +half, and the band between them is the straight wall.
            int r = top ? row - 1 : row;
            float lat = -MathF.PI / 2 + MathF.PI * r / (rings * 2);
            normal = new Vec3(MathF.Cos(lat) * MathF.Cos(angle), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(angle));
            return normal * radius + new Vec3(0, top ? half : -half, 0);
        }
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var p00 = Point(row, a0, out var n00);
                var p01 = Point(row, a1, out var n01);
                var p10 = Point(row + 1, a0, out var n10);
                var p11 = Point(row + 1, a1, out var n11);
                // Next to a pole one edge of the cell shrinks to almost a point, and the helpers
                // skip the thin triangle there when it falls under their area limit.
                if (smooth)
                {
                    TriSmooth(p00, p01, p11, n00, n01, n11, Vec3.Zero);
                    TriSmooth(p00, p11, p10, n00, n11, n10, Vec3.Zero);
                }
                else
                {
                    Tri(p00, p01, p11, Vec3.Zero);
                    Tri(p00, p11, p10, Vec3.Zero);
                }
            }
        return this;
    }

    /// <summary>A flat rectangle on XZ facing +Y, split into cells.</summary>
    public MeshBuilder AddPlane(float width, float depth, Rgba color, Matrix4x4? at = null, int cellsX = 1, int cellsZ = 1)
    {
        Begin(at, color);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        // A flat part has no interior, so a point underneath stands in for one. With Vec3.Zero the
        // facing test could come out as 0 and leave the corners in the order given below, which
        // faces -Y.
        var below = new Vec3(0, -1, 0);
        for (int x = 0; x < cellsX; x++)
            for (int z = 0; z < cellsZ; z++)
            {
                // Both edges come from the cell number rather than a running sum, so neighbouring
                // cells meet exactly. Width 10 in 10 cells puts cell 0 from -5 to -4.
                float x0 = -width / 2 + width * x / cellsX, x1 = -width / 2 + width * (x + 1) / cellsX;
                float z0 = -depth / 2 + depth * z / cellsZ, z1 = -depth / 2 + depth * (z + 1) / cellsZ;
                Quad(new Vec3(x0, 0, z0), new Vec3(x1, 0, z0), new Vec3(x1, 0, z1), new Vec3(x0, 0, z1), below,
                    new Vec2((float)x / cellsX, (float)z / cellsZ), new Vec2((float)(x + 1) / cellsX, (float)(z + 1) / cellsZ));
            }
        return this;
    }

    /// <summary>A rectangle on XY facing -Z (towards a camera looking along +Z).</summary>
    public MeshBuilder AddQuad(float width, float height, Rgba color, Matrix4x4? at = null)
    {
        Begin(at, color);
        float w = width / 2, h = height / 2;
        // The corners are listed facing +Z; the inside point at +Z makes Tri swap them to face -Z.
        // UV (0, 0) is at the lower left.
        Quad(new Vec3(-w, -h, 0), new Vec3(w, -h, 0), new Vec3(w, h, 0), new Vec3(-w, h, 0), new Vec3(0, 0, 1),
            Vec2.Zero, Vec2.One);
        return this;
    }

    /// <summary>A ring in the XZ plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its radius.</summary>
    public MeshBuilder AddTorus(float radius, float tube, Rgba color, Matrix4x4? at = null, int segments = 16, int sides = 8, bool smooth = false)
    {
        Begin(at, color);
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                float u0 = MathF.Tau * i / segments, u1 = MathF.Tau * (i + 1) / segments;
                float v0 = MathF.Tau * j / sides, v1 = MathF.Tau * (j + 1) / sides;
                var p00 = TorusPoint(radius, tube, u0, v0, out var n00);
                var p10 = TorusPoint(radius, tube, u1, v0, out var n10);
                var p11 = TorusPoint(radius, tube, u1, v1, out var n11);
                var p01 = TorusPoint(radius, tube, u0, v1, out var n01);
                // The inside point is the tube's centre halfway along this segment. The ring's own
                // centre would not do: faces around the hole look towards it and would be turned
                // inside out.
                float um = (u0 + u1) * 0.5f;
                var inside = new Vec3(MathF.Cos(um) * radius, 0, MathF.Sin(um) * radius);
                if (smooth)
                {
                    TriSmooth(p00, p10, p11, n00, n10, n11, inside);
                    TriSmooth(p00, p11, p01, n00, n11, n01, inside);
                }
                else
                {
                    Tri(p00, p10, p11, inside);
                    Tri(p00, p11, p01, inside);
                }
            }
        return this;
    }

    /// <summary>Appends another mesh, placed by <paramref name="at"/> and multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? at = null, Rgba? tint = null)
    {
        Begin(at, tint ?? Rgba.White);
        int start = _positions.Count;
        // Checks room for the whole mesh before appending, so one that doesn't fit leaves the
        // lists as they were.
        CheckRoom(mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], _m));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], _normalM)));
            _colors.Add(mesh.Colors[i] * _color);
            _uvs.Add(mesh.Uvs[i]);
        }
        // A negative determinant means the placement mirrors the mesh, which reverses its winding;
        // swapping two indices per triangle restores it. Tri needs no such test because it checks
        // the facing after transforming.
        bool mirrored = _m.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // Source indices count from the added mesh's first vertex, so they shift by what was
            // already here: index 2 after 36 vertices becomes 38.
            _indices.Add((ushort)(start + idx[i]));
            _indices.Add((ushort)(start + (mirrored ? idx[i + 2] : idx[i + 1])));
            _indices.Add((ushort)(start + (mirrored ? idx[i + 1] : idx[i + 2])));
        }
        return this;
    }

    /// <summary>
    /// The lists are copied, so later parts or Clear don't touch the mesh. The builder keeps its
    /// contents, and another Build without Clear includes the same parts again.
    /// </summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());

    /// <summary>
    /// The lists must empty together: Mesh rejects vertex arrays of unequal length, and leftover
    /// indices would refer to removed vertices.
    /// </summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    // ---------- emitting ----------

    private void Begin(Matrix4x4? at, Rgba color)
    {
        _m = at ?? Matrix4x4.Identity;
        Matrix4x4.Invert(_m, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2, 1,
        // 1), a normal along (1, 1, 0) becomes (0.5, 1, 0) before normalising. The translation
        // ends up in the fourth column, which TransformNormal ignores.
        _normalM = Matrix4x4.Transpose(inv);
        _color = color;
    }

    private void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 inside) => Quad(a, b, c, d, inside, Vec2.Zero, Vec2.Zero);

    /// <summary>
    /// Corners must go round the edge, since the split runs along the diagonal from a to c. Corner
    /// a gets uvMin, c gets uvMax, and b and d get the mixed pairs.
    /// </summary>
    private void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 inside, Vec2 uvMin, Vec2 uvMax)
    {
        Tri(a, b, c, inside, uvMin, new Vec2(uvMax.X, uvMin.Y), uvMax);
        Tri(a, c, d, inside, uvMin, uvMax, new Vec2(uvMin.X, uvMax.Y));
    }

    private void Tri(Vec3 a, Vec3 b, Vec3 c, Vec3 inside) => Tri(a, b, c, inside, Vec2.Zero, Vec2.Zero, Vec2.Zero);

    /// <summary>
    /// The inside point is in the part's space, like the corners, and is transformed with them so
    /// the facing test holds under any rotation or mirroring.
    /// </summary>
    private void Tri(Vec3 a, Vec3 b, Vec3 c, Vec3 inside, Vec2 ua, Vec2 ub, Vec2 uc)
    {
        a = Vector3.Transform(a, _m);
        b = Vector3.Transform(b, _m);
        c = Vector3.Transform(c, _m);
        inside = Vector3.Transform(inside, _m);
        var n = Vec3.Cross(b - a, c - a);
        // A squared cross product under 1e-14 means an area under about 5e-8. Normalising a zero
        // vector would give NaN. The size is measured after placement, so a tiny scale can drop
        // triangles too.
        if (n.LengthSquared() < 1e-14f) return;
        n = Vec3.Normalize(n);
        // A negative dot means the normal points towards the inside. Swapping b and c reverses the
        // winding, and their uvs move along to stay with their corners.
        if (Vec3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        Emit(a, b, c, n, n, n, ua, ub, uc);
    }

    private void TriSmooth(Vec3 a, Vec3 b, Vec3 c, Vec3 na, Vec3 nb, Vec3 nc, Vec3 inside)
    {
        a = Vector3.Transform(a, _m);
        b = Vector3.Transform(b, _m);
        c = Vector3.Transform(c, _m);
        inside = Vector3.Transform(inside, _m);
        na = SafeNormalize(Vector3.TransformNormal(na, _normalM));
        nb = SafeNormalize(Vector3.TransformNormal(nb, _normalM));
        nc = SafeNormalize(Vector3.TransformNormal(nc, _normalM));
        // The cross product only settles the winding here. The normals passed in are kept, so they
        // must already point out of the part.
        var n = Vec3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vec3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        Emit(a, b, c, na, nb, nc, Vec2.Zero, Vec2.Zero, Vec2.Zero);
    }

    /// <summary>
    /// Gives each triangle three vertices of its own, so a mesh made only this way holds at most
    /// 65535 / 3 = 21845 triangles.
    /// </summary>
    private void Emit(Vec3 a, Vec3 b, Vec3 c, Vec3 na, Vec3 nb, Vec3 nc, Vec2 ua, Vec2 ub, Vec2 uc)
    {
        CheckRoom(3);
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
        _colors.Add(_color); _colors.Add(_color); _colors.Add(_color);
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        _indices.Add((ushort)i); _indices.Add((ushort)(i + 1)); _indices.Add((ushort)(i + 2));
    }

    /// <summary>
    /// Keeps the highest index at 65534, so the ushort casts in Emit and AddMesh don't wrap. It has
    /// to run before the vertices are added.
    /// </summary>
    private void CheckRoom(int more)
    {
        if (_positions.Count + more > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh would exceed {Mesh.MaxVertices} vertices.");
    }

    /// <summary>
    /// Falls back to straight up when the vector is too short to give a direction, such as a zero
    /// normal in an added mesh.
    /// </summary>
    private static Vec3 SafeNormalize(Vec3 v) => v.LengthSquared() > 1e-12f ? Vec3.Normalize(v) : Vec3.UnitY;

    /// <summary>
    /// Angle u goes round the ring and v round the tube, starting at the outer edge. With radius
    /// 0.4, tube 0.1 and u = 0, v = 0 gives X = 0.5 and v = π gives X = 0.3, the edge of the hole.
    /// </summary>
    private static Vec3 TorusPoint(float radius, float tube, float u, float v, out Vec3 normal)
    {
        var ring = new Vec3(MathF.Cos(u), 0, MathF.Sin(u));
        normal = ring * MathF.Cos(v) + new Vec3(0, MathF.Sin(v), 0);
        return ring * radius + normal * tube;
    }
}
