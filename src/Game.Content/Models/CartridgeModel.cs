/*
 * Stacks simple solids into cartridges and merges three of them into one mesh. BuildMesh calls
 * Round once per cartridge on a shared builder, and Create draws the result as a single lit node.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>The bullet material: a big brass cartridge with two small ones leaning on it, about 0.34 m tall, centred on the origin. Node: "Body".</summary>
public static class CartridgeModel
{
    public const string Name = "Bullet";

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        // All three feet share y = -0.17, half the nominal 0.34 height, which keeps the group
        // centred on the origin.
        Round(b, new Vec3(0, -0.17f, 0), default, 1f);
        Round(b, new Vec3(0.09f, -0.17f, 0.03f), new Vec3(0, 0, -22), 0.55f);
        Round(b, new Vec3(-0.085f, -0.17f, -0.03f), new Vec3(8, 0, 24), 0.5f);
        return b.Build(Name);
    }

    /// <summary>One cartridge standing on <paramref name="foot"/>, 0.34 m tall at scale 1.</summary>
    public static void Round(MeshBuilder b, Vec3 foot, Vec3 tilt, float scale)
    {
        var rot = KMath.FromEuler(tilt);
        // Turns a height along the cartridge's axis into a position, so the parts stay in line
        // when tilted about the foot. Height is scaled here and size by s; both are needed, or a
        // smaller round would come apart.
        Vec3 Up(float h) => foot + Vec3.Transform(new Vec3(0, h * scale, 0), rot);
        var s = new Vec3(scale);
        // Centres are set so that parts meet: the rim fills 0 to 0.025, the case runs to 0.185,
        // the shoulder to 0.215 and the bullet to 0.295, where the sphere rounds the tip.
        b.AddCylinder(0.062f, 0.025f, P.Brass * new Rgba(0.9f, 0.85f, 0.8f), MeshBuilder.At(Up(0.0125f), tilt, s), segments: 10)
         .AddCylinder(0.055f, 0.16f, P.Brass, MeshBuilder.At(Up(0.105f), tilt, s), segments: 10, smooth: true)
         .AddFrustum(0.055f, 0.046f, 0.03f, P.Brass, MeshBuilder.At(Up(0.2f), tilt, s), segments: 10, smooth: true)
         .AddFrustum(0.046f, 0.03f, 0.08f, P.Copper, MeshBuilder.At(Up(0.255f), tilt, s), segments: 10, smooth: true)
         .AddSphere(0.031f, P.Copper, MeshBuilder.At(Up(0.295f), tilt, s), subdivisions: 1, smooth: true)
         .AddCylinder(0.03f, 0.004f, P.Iron, MeshBuilder.At(Up(-0.001f), tilt, s), segments: 8);
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh(Name, BuildMesh), kit.Lit);
        return root;
    }
}
