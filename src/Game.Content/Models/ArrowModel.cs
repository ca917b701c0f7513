using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// An arrow along +Z (head forward): wooden shaft, steel head, red-and-cream fletching. The projectile is
/// <see cref="ProjectileLength"/> long with its origin at the middle and a "Tip" anchor; the material version
/// is a pair of crossed arrows about 0.36 m across, centred on the origin.
/// </summary>
public static class ArrowModel
{
    public const string MaterialName = "Arrow";
    public const string ProjectileName = "ArrowProjectile";
    public const float ProjectileLength = 0.7f;

    /// <summary>An arrow <paramref name="length"/> long from z = -length/2 (nock) to +length/2 (tip).</summary>
    public static void AddArrow(MeshBuilder b, float length, System.Numerics.Matrix4x4 at)
    {
        float h = length / 2, r = length * 0.018f;
        var parts = new MeshBuilder()
            .AddCylinder(r, length * 0.82f, P.WoodLight, At(0, 0, -length * 0.05f, new Vec3(90, 0, 0)), segments: 6)
            .AddCone(r * 3.2f, length * 0.16f, P.MetalLight, At(0, 0, h - length * 0.08f, new Vec3(90, 0, 0)), segments: 4)
            .AddCylinder(r * 1.6f, length * 0.03f, P.MetalDark, At(0, 0, h - length * 0.17f, new Vec3(90, 0, 0)), segments: 6)
            .AddCylinder(r * 1.3f, length * 0.04f, P.RedDark, At(0, 0, -h + length * 0.02f, new Vec3(90, 0, 0)), segments: 6);
        for (int i = 0; i < 3; i++)
        {
            float roll = 120f * i;
            parts.AddBox(new Vec3(length * 0.004f + 0.003f, length * 0.07f, length * 0.2f), i == 0 ? P.Red : P.Feather,
                MeshBuilder.At(Vec3.Transform(new Vec3(0, length * 0.045f, -h + length * 0.14f), KMath.FromEuler(0, 0, roll)), new Vec3(0, 0, roll)));
        }
        b.AddMesh(parts.Build("arrow"), at);
    }

    public static Mesh BuildProjectileMesh()
    {
        var b = new MeshBuilder();
        AddArrow(b, ProjectileLength, System.Numerics.Matrix4x4.Identity);
        return b.Build(ProjectileName);
    }

    public static Mesh BuildMaterialMesh()
    {
        var b = new MeshBuilder();
        AddArrow(b, 0.42f, At(0, 0, 0, new Vec3(-50, 30, 0)));
        AddArrow(b, 0.42f, At(0.01f, 0, 0.02f, new Vec3(-50, -40, 0)));
        b.AddTorus(0.03f, 0.012f, P.Rope, At(0, -0.005f, 0.01f, new Vec3(0, 0, 90)), segments: 8, sides: 4);
        return b.Build(MaterialName);
    }

    /// <summary>The crossed-arrows material. Node: "Body".</summary>
    public static SceneNode CreateMaterial(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(MaterialName);
        Drawn(root, "Body", kit.Mesh(MaterialName, BuildMaterialMesh), kit.Lit);
        return root;
    }

    /// <summary>The flying arrow. Nodes: "Body", "Tip".</summary>
    public static SceneNode CreateProjectile(Engine engine) => CreateProjectile(ModelKit.Of(engine));

    public static SceneNode CreateProjectile(ModelKit kit)
    {
        var root = Root(ProjectileName);
        Drawn(root, "Body", kit.Mesh(ProjectileName, BuildProjectileMesh), kit.Lit);
        Node(root, "Tip", new Vec3(0, 0, ProjectileLength / 2));
        return root;
    }
}
