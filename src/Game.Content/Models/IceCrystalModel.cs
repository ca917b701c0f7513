/*
 * Builds the ice crystal pickup and supplies the shared Crystal routine, which FrostWeaponModel
 * also uses for its tip. BuildMesh opens one builder, lets Crystal append five shapes of different
 * size and tilt, and then builds the mesh. Create draws that body and a separate sparkle mesh,
 * since the two need different materials.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>The ice crystal material: a cluster of faceted pale-blue crystals, about 0.34 m tall, centred on the origin. Nodes: "Body" (lit), "Sparkle" (additive).</summary>
public static class IceCrystalModel
{
    public const string Name = "IceCrystal";

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        Crystal(b, new Vec3(0, -0.17f, 0), default, 0.075f, 0.26f, P.Ice, P.IceWhite);
        Crystal(b, new Vec3(0.06f, -0.15f, 0.02f), new Vec3(0, 20, -28), 0.05f, 0.17f, P.IceDeep, P.Ice);
        Crystal(b, new Vec3(-0.06f, -0.15f, 0.01f), new Vec3(0, -15, 32), 0.055f, 0.15f, P.Ice, P.IceWhite);
        Crystal(b, new Vec3(0.0f, -0.15f, -0.06f), new Vec3(-34, 40, 0), 0.045f, 0.13f, P.IceWhite, P.Ice);
        Crystal(b, new Vec3(0.01f, -0.15f, 0.06f), new Vec3(30, 10, 8), 0.04f, 0.11f, P.IceDeep, P.IceWhite);
        // The flattened ball spans y = -0.196 to -0.124, which covers the crystals' feet at -0.17
        // and -0.15 and ties them into one cluster.
        b.AddSphere(0.09f, P.IceDeep * new Rgba(0.9f, 0.9f, 1f), At(0, -0.16f, 0, default, S(1.1f, 0.4f, 1.1f)), subdivisions: 0);
        return b.Build(Name);
    }

    /// <summary>A hexagonal crystal from <paramref name="foot"/> upwards (before the tilt): prism, then a point.</summary>
    public static void Crystal(MeshBuilder b, Vec3 foot, Vec3 tilt, float radius, float height, Rgba side, Rgba tip)
    {
        var rot = KMath.FromEuler(tilt);
        // Finds a point h along the tilted axis, so both pieces swing about the foot and stay in
        // line, not each about its own centre.
        Vec3 Up(float h) => foot + Vec3.Transform(new Vec3(0, h, 0), rot);
        // For height 0.26 the prism takes 0.177 and the point the remaining 0.083. Shapes are
        // placed by their centres, hence the halves below.
        float body = height * 0.68f, point = height - body;
        b.AddCylinder(radius, body, side, MeshBuilder.At(Up(body / 2), tilt), segments: 6);
        b.AddCone(radius, point, tip, MeshBuilder.At(Up(body + point / 2), tilt), segments: 6);
    }

    public static Mesh BuildSparkleMesh() => new MeshBuilder()
        .AddSphere(0.06f, new Rgba(0.5f, 0.5f, 0.5f), At(0, -0.08f, 0), subdivisions: 1, smooth: true)
        .Build("Ice Sparkle");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        // FrostWeaponModel asks for the "Ice" materials with these same values; change both places
        // together to keep the ice alike.
        Drawn(root, "Body", kit.Mesh(Name, BuildMesh), kit.Emissive("Ice", new Rgba(0.06f, 0.12f, 0.18f)));
        Drawn(root, "Sparkle", kit.Mesh("Ice Sparkle", BuildSparkleMesh), kit.Glow("Ice", P.GlowBlue, 0.35f));
        return root;
    }
}
