/*
 * Checks that welding merges vertices exactly when their uploaded data match. VertexWelder.Weld
 * fills firsts with the source vertex kept for each unique one and returns a remap from source
 * vertex to unique index, so firsts[remap[i]] is the vertex that replaces i. One test runs this
 * over built meshes, the other over a pair of vertices that differ in one chosen way.
 */
using Kiln.Rendering;

namespace Kiln.Raylib.Tests;

/// <summary>Vertices are uploaded once per distinct set of uploaded bits, and every triangle keeps its corners.</summary>
public class VertexWelderTests
{
    /// <summary>
    /// The counts can be worked out: a box has 6 faces with 4 corners each, 24. An icosahedron
    /// split twice has 20 * 16 = 320 triangles, which give 162 shared corners when smooth and 320 *
    /// 3 = 960 when flat.
    /// </summary>
    public static TheoryData<string, int> BuiltMeshes => new()
    {
        { "box", 24 },
        { "smooth sphere", 162 },
        // Flat faces share nothing across an edge: their normals differ.
        { "flat sphere", 960 },
    };

    [Theory]
    [MemberData(nameof(BuiltMeshes))]
    public void BuiltMeshes_ShareCorners_AndEveryTriangleKeepsItsOwn(string shape, int expectedUnique)
    {
        var mesh = Build(shape);
        var firsts = new List<int>();
        var remap = VertexWelder.Weld(mesh, firsts);

        Assert.Equal(expectedUnique, firsts.Count);
        foreach (int i in mesh.Indices)
        {
            int kept = firsts[remap[i]];
            Assert.Equal(mesh.Positions[i], mesh.Positions[kept]);
            Assert.Equal(mesh.Normals[i], mesh.Normals[kept]);
            // Compared as bytes, since merged vertices may differ in colour by less than a byte.
            Assert.Equal(mesh.Colors[i].ToBytes(), mesh.Colors[kept].ToBytes());
            Assert.Equal(mesh.Uvs[i], mesh.Uvs[kept]);
        }
    }

    public enum Change { Nothing, Position, NegativeZero, Normal, Uv, ColourByte, ColourBelowAByte }

    [Theory]
    [InlineData(Change.Nothing, true)]
    [InlineData(Change.Position, false)]
    [InlineData(Change.NegativeZero, false)]
    [InlineData(Change.Normal, false)]
    [InlineData(Change.Uv, false)]
    [InlineData(Change.ColourByte, false)]
    // Colours are uploaded as bytes: two that round to the same byte shade the same.
    [InlineData(Change.ColourBelowAByte, true)]
    public void TwoVertices_AreOneOnlyWhenTheyUploadTheSameBits(Change change, bool merged)
    {
        var p = new[] { Vec3.Zero, Vec3.UnitX, Vec3.UnitY, Vec3.Zero };
        var n = new[] { Vec3.UnitZ, Vec3.UnitZ, Vec3.UnitZ, Vec3.UnitZ };
        var grey = new Rgba(0.5f, 0.5f, 0.5f);
        var c = new[] { grey, grey, grey, grey };
        var uv = new Vec2[4];
        switch (change)
        {
            case Change.Position: p[3] = new Vec3(0.001f, 0, 0); break;
            // -0 equals 0 in a float comparison but has another sign bit, so this case fails if
            // vertices are compared by value.
            case Change.NegativeZero: p[3] = new Vec3(-0f, 0, 0); break;
            case Change.Normal: n[3] = Vec3.Normalize(new Vec3(0, 0.01f, 1)); break;
            case Change.Uv: uv[3] = new Vec2(0.5f, 0); break;
            // Out of 255, 0.5 is 127.5 and 0.52 is 132.6, a different byte, while 0.5001 below is
            // 127.53 and lands on the same one.
            case Change.ColourByte: c[3] = new Rgba(0.52f, 0.5f, 0.5f); break;
            case Change.ColourBelowAByte: c[3] = new Rgba(0.5001f, 0.5f, 0.5f); break;
        }
        var mesh = new Mesh("pair", p, n, c, uv, [0, 1, 2, 3, 1, 2]);
        var firsts = new List<int>();
        var remap = VertexWelder.Weld(mesh, firsts);

        Assert.Equal(merged ? 3 : 4, firsts.Count);
        Assert.Equal(merged, remap[3] == remap[0]);
        // Unique indices are handed out in order of first appearance, so the first three vertices
        // keep their numbers and only vertex 3 can be redirected.
        Assert.Equal([0, 1, 2], remap[..3]);
    }

    /// <summary>
    /// Names other than the first two build the flat sphere, so a mistyped shape shows up only as a
    /// wrong vertex count.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build(shape),
        "smooth sphere" => new MeshBuilder().AddSphere(0.5f, Rgba.White, subdivisions: 2, smooth: true).Build(shape),
        _ => new MeshBuilder().AddSphere(0.5f, Rgba.White, subdivisions: 2).Build(shape),
    };
}
