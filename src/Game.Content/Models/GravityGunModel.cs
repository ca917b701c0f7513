/*
 * Builds the gravity gun from a body, a pair of energy cells and a barrel sphere with its own
 * halo. Create passes the builders to the ModelKit and assembles the nodes. The body and cells are
 * modelled in the gun's space, while the sphere and halo are modelled round their own centre and
 * placed by a node, so they can be moved or turned apart from the gun. The claws are part of the
 * fixed body and do not follow that node.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The gravity gun: a chunky iron-and-violet gun pointing +Z with three claws holding a dark sphere. Origin at
/// the grip. Nodes: "Body" (lit), "Cell" (additive energy cell), "BarrelSphere" (lit dark orb at the claws'
/// centre, with an additive "Glow" child), "Grip", "Muzzle".
/// </summary>
public static class GravityGunModel
{
    public const string Name = "GravityGun";
    /// <summary>
    /// The claws in BuildBodyMesh are shaped round this point with their own literals, so moving it
    /// also means reshaping them.
    /// </summary>
    public static readonly Vec3 BarrelSpherePosition = new(0, 0.11f, 0.43f);
    /// <summary>
    /// Lies just ahead of the halo, whose front reaches 0.43 + 0.085 = 0.515.
    /// </summary>
    public static readonly Vec3 MuzzlePosition = new(0, 0.11f, 0.52f);

    public static Mesh BuildBodyMesh()
    {
        // Height of the barrel axis. It must match the Y of BarrelSpherePosition and
        // MuzzlePosition, or the sphere sits off-centre between the claws.
        float y = 0.11f;
        var b = new MeshBuilder()
            .AddBox(S(0.065f, 0.16f, 0.08f), P.Iron, At(0, -0.02f, 0, new Vec3(-12, 0, 0)))
            .AddBox(S(0.07f, 0.025f, 0.09f), P.Purple, At(0, -0.1f, -0.015f, new Vec3(-12, 0, 0)))
            .AddTorus(0.035f, 0.009f, P.MetalDark, At(0, 0.035f, 0.065f, new Vec3(0, 0, 90)), segments: 10, sides: 4)
            .AddBox(S(0.15f, 0.14f, 0.3f), P.MetalDark, At(0, y, 0.05f))
            .AddBox(S(0.16f, 0.05f, 0.26f), P.Purple, At(0, y + 0.07f, 0.04f))
            .AddBox(S(0.1f, 0.1f, 0.12f), P.Iron, At(0, y + 0.01f, -0.15f))
            .AddCylinder(0.07f, 0.1f, P.Metal, At(0, y, 0.24f, new Vec3(90, 0, 0)), segments: 8)
            .AddTorus(0.075f, 0.015f, P.Violet, At(0, y, 0.21f, new Vec3(90, 0, 0)), segments: 10, sides: 4)
            .AddTorus(0.075f, 0.015f, P.Violet, At(0, y, 0.27f, new Vec3(90, 0, 0)), segments: 10, sides: 4)
            .AddFrustum(0.07f, 0.1f, 0.05f, P.MetalDark, At(0, y, 0.31f, new Vec3(90, 0, 0)), segments: 8)
            .AddBox(S(0.03f, 0.05f, 0.08f), P.Iron, At(0, y + 0.11f, -0.05f))
            .AddBox(S(0.02f, 0.12f, 0.02f), P.Iron, At(0.085f, y - 0.02f, 0.0f))
            .AddBox(S(0.02f, 0.12f, 0.02f), P.Iron, At(-0.085f, y - 0.02f, 0.0f));
        // Three claws round the sphere.
        for (int i = 0; i < 3; i++)
        {
            // The quarter turn puts the first claw straight up; the others follow at 210 and 330
            // degrees, so one is on top and two are below.
            float a = MathF.Tau * i / 3 + MathF.PI / 2;
            var dir = new Vec3(MathF.Cos(a), MathF.Sin(a), 0);
            // The root is sunk inside the flared collar, which hides the joint. From there the
            // claw widens to 0.1 at the knee and closes to 0.05 at the tip, at z = 0.49, in front
            // of the sphere's front at 0.485, so it grips without touching.
            var root = new Vec3(0, y, 0.32f) + dir * 0.075f;
            var knee = new Vec3(0, y, 0.4f) + dir * 0.1f;
            var tip = new Vec3(0, y, 0.49f) + dir * 0.05f;
            b.Beam(root, knee, 0.03f, P.Metal).Beam(knee, tip, 0.024f, P.MetalLight)
             .AddSphere(0.018f, P.Violet, MeshBuilder.At(tip), subdivisions: 0);
        }
        return b.Build("Gravity Body");
    }

    /// <summary>
    /// Each cell is centred on a side edge of the purple top box, at x = 0.08 either way, so its
    /// outer half shows and the rest is buried.
    /// </summary>
    public static Mesh BuildCellMesh() => new MeshBuilder()
        .AddCylinder(0.03f, 0.13f, Rgba.White, At(0.08f, 0.18f, 0.05f, new Vec3(90, 0, 0)), segments: 6)
        .AddCylinder(0.03f, 0.13f, Rgba.White, At(-0.08f, 0.18f, 0.05f, new Vec3(90, 0, 0)), segments: 6)
        .Build("Gravity Cell");

    /// <summary>
    /// The small violet ball is centred about 0.048 from the middle, so with its 0.015 radius it
    /// breaks through the 0.055 surface as a highlight, on the side facing back to the grip.
    /// </summary>
    public static Mesh BuildSphereMesh() => new MeshBuilder()
        .AddSphere(0.055f, P.PurpleDark, subdivisions: 2, smooth: true)
        .AddSphere(0.015f, P.Violet, At(-0.022f, 0.025f, -0.035f), subdivisions: 0)
        .Build("Gravity Barrel Sphere");

    public static Mesh BuildSphereGlowMesh() => new MeshBuilder()
        .AddSphere(0.085f, Rgba.White, subdivisions: 2, smooth: true)
        .AddTorus(0.075f, 0.01f, Rgba.White, At(0, 0, 0, new Vec3(90, 0, 0)), segments: 16, sides: 4)
        .Build("Gravity Barrel Glow");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Gravity Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Cell", kit.Mesh("Gravity Cell", BuildCellMesh), kit.Glow("Gravity Cell", P.GlowViolet, 0.9f));
        var sphere = Drawn(root, "BarrelSphere", kit.Mesh("Gravity Barrel Sphere", BuildSphereMesh), kit.Lit, BarrelSpherePosition);
        // Parented to the sphere, not the root, so the halo needs no position and follows whatever
        // the sphere does.
        Drawn(sphere, "Glow", kit.Mesh("Gravity Barrel Glow", BuildSphereGlowMesh), kit.Glow("Dark Halo", new Rgba(0.45f, 0.2f, 0.7f), 0.3f));
        Node(root, "Grip", Vec3.Zero);
        Node(root, "Muzzle", MuzzlePosition);
        return root;
    }
}
