/*
 * Checks the meshes that MeshBuilder puts together from basic parts. The theory builds each name
 * in Parts through Add, once in place and once moved, turned and mirrored, and tests the winding
 * and normals of the triangles against a point inside the part. The other tests cover merging
 * parts into one mesh, the version counter and the vertex limit.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Parts => new() { "box", "sphere", "smoothSphere", "cylinder", "cone", "capsule", "torus" };

    /// <summary>
    /// The last arm catches any name not listed, so a new entry in Parts without its own arm would
    /// quietly test the torus again.
    /// </summary>
    private static MeshBuilder Add(MeshBuilder b, string part, Matrix4x4 at) => part switch
    {
        "box" => b.AddBox(new Vec3(1, 2, 3), Rgba.Red, at),
        "sphere" => b.AddSphere(1f, Rgba.Red, at),
        "smoothSphere" => b.AddSphere(1f, Rgba.Red, at, subdivisions: 2, smooth: true),
        "cylinder" => b.AddCylinder(0.5f, 2f, Rgba.Red, at),
        "cone" => b.AddCone(0.5f, 1f, Rgba.Red, at),
        "capsule" => b.AddCapsule(0.5f, 2f, Rgba.Red, at),
        _ => b.AddTorus(1f, 0.25f, Rgba.Red, at),
    };

    // Every triangle must face away from the part's inside, even under a mirroring transform, or culling eats it.
    [Theory]
    [MemberData(nameof(Parts))]
    public void EveryTriangle_FacesOutwards_WithNormalsThatAgree(string part)
    {
        // The scale (-1, 1, 2) has a negative determinant, which turns the winding of each
        // triangle round unless the builder swaps it back; its unequal factors also bend normals
        // that are transformed like plain directions.
        foreach (var at in new[] { Matrix4x4.Identity, MeshBuilder.At(new Vec3(3, 1, -2), new Vec3(20, 45, 0), new Vec3(-1, 1, 2)) })
        {
            var mesh = Add(new MeshBuilder(), part, at).Build(part);
            var centre = Vector3.Transform(Vec3.Zero, at);
            var p = mesh.Positions;
            var idx = mesh.Indices;
            Assert.True(mesh.TriangleCount > 8);
            for (int i = 0; i < idx.Length; i += 3)
            {
                Vec3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
                // The winding alone decides this normal, so it shows which side culling takes for
                // the front, whatever the stored normals say.
                var n = Vec3.Normalize(Vec3.Cross(b - a, c - a));
                var mid = (a + b + c) / 3f;
                var inside = part == "torus" ? TorusCore(mid, at) : centre;
                Assert.True(Vec3.Dot(n, mid - inside) > 0, $"{part}: triangle {i / 3} faces inwards");
                // Smooth parts average their normals over neighbouring faces, so the stored normal
                // need only lean the same way as the face, not equal it.
                Assert.True(Vec3.Dot(n, mesh.Normals[idx[i]]) > 0.2f, $"{part}: normal of triangle {i / 3} disagrees");
            }
            Assert.All(mesh.Colors, c => Assert.Equal(Rgba.Red, c));
        }
    }

    /// <summary>
    /// The torus centre lies in its hole, so it can't serve as the inside point. This takes the
    /// nearest point on the ring of radius 1 in the middle of the tube, found in local space where
    /// the ring is a true circle. A local point (0.75, 0, 0) on the inner wall gives (1, 0, 0), and
    /// the way out is then rightly towards the axis.
    /// </summary>
    private static Vec3 TorusCore(Vec3 worldPoint, Matrix4x4 at)
    {
        Matrix4x4.Invert(at, out var inv);
        var local = Vector3.Transform(worldPoint, inv);
        var ring = Vec3.Normalize(new Vec3(local.X, 0, local.Z));
        return Vector3.Transform(ring, at);
    }

    [Fact]
    public void PartsMerge_IntoOneMesh_WithBoundsAroundAllOfThem()
    {
        var mesh = new MeshBuilder()
            .AddBox(Vec3.One, Rgba.White, MeshBuilder.At(new Vec3(-3, 0, 0)))
            .AddSphere(0.5f, Rgba.Blue, MeshBuilder.At(new Vec3(4, 1, 0)))
            .Build("Prop");
        // Box sizes are full edge lengths, so the box at x = -3 reaches to -3.5; the sphere of
        // radius 0.5 at (4, 1, 0) reaches x = 4.5 and y = 1.5.
        Assert.Equal(-3.5f, mesh.Bounds.Min.X, 4);
        Assert.Equal(4.5f, mesh.Bounds.Max.X, 4);
        Assert.Equal(1.5f, mesh.Bounds.Max.Y, 2);
        Assert.Contains(Rgba.Blue, mesh.Colors);

        // A colour change has to raise the version, as that is how a holder of the mesh can tell
        // its data has changed.
        int version = mesh.Version;
        mesh.SetColor(Rgba.Green);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void TooManyVertices_ForSixteenBitIndices_AreRefused()
    {
        var b = new MeshBuilder();
        // Build is not called, so the refusal must come from AddSphere as the count grows. 400
        // spheres pass 65535 once each has 164 vertices or more.
        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            for (int i = 0; i < 400; i++) b.AddSphere(1f, Rgba.White, subdivisions: 2);
        });
        Assert.Contains("65535", ex.Message);
    }
}
