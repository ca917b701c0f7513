/*
 * Builds the frost weapon as three meshes, since the opaque body, the icy parts and the additive
 * glow each need their own material. Create passes the builders to the ModelKit and places the
 * results under one root without offsets, so the meshes share the weapon's coordinates and must be
 * moved together. The crystal tip is made with IceCrystalModel.Crystal, which appends to a builder
 * that is still open. Two empty nodes mark the grip and the muzzle.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The frost weapon: a rounded white-and-blue blaster with an ice tank and a crystal tip, pointing +Z, about
/// 0.6 m long. Origin at the grip. Nodes: "Body" (lit), "Crystal" (lit, icy), "Glow" (additive), "Grip", "Muzzle".
/// </summary>
public static class FrostWeaponModel
{
    public const string Name = "FrostKeeper";
    /// <summary>
    /// Shares the barrel axis at y = 0.1 with the body parts, which repeat that height as a
    /// literal, so raising the barrel means editing both. The glow sphere is derived from this
    /// value.
    /// </summary>
    public static readonly Vec3 MuzzlePosition = new(0, 0.1f, 0.5f);

    public static Mesh BuildBodyMesh()
    {
        var white = P.White;
        var blue = P.Sleeve;
        // Parts turned 90 degrees about X have their length along Z. The nose frustum therefore
        // runs from z = 0.29 to 0.37 and narrows towards the muzzle, and the last ring sits on its
        // front edge.
        return new MeshBuilder()
            // Handle, trigger guard and trigger.
            .AddBox(S(0.06f, 0.16f, 0.075f), P.SleeveDark, At(0, -0.02f, 0, new Vec3(-14, 0, 0)))
            .AddBox(S(0.065f, 0.03f, 0.085f), blue, At(0, -0.1f, -0.02f, new Vec3(-14, 0, 0)))
            .AddTorus(0.035f, 0.008f, P.MetalDark, At(0, 0.035f, 0.06f, new Vec3(0, 0, 90)), segments: 10, sides: 4)
            .AddBox(S(0.012f, 0.035f, 0.012f), P.Iron, At(0, 0.04f, 0.055f))
            // Main body: a capsule lying along Z with a blue band and a back cap.
            .AddCapsule(0.07f, 0.44f, white, At(0, 0.1f, 0.09f, new Vec3(90, 0, 0)), segments: 10, rings: 3)
            .AddCylinder(0.076f, 0.05f, blue, At(0, 0.1f, 0.02f, new Vec3(90, 0, 0)), segments: 10)
            .AddCylinder(0.076f, 0.03f, blue, At(0, 0.1f, 0.22f, new Vec3(90, 0, 0)), segments: 10)
            .AddFrustum(0.07f, 0.05f, 0.08f, P.MetalLight, At(0, 0.1f, 0.33f, new Vec3(90, 0, 0)), segments: 10)
            .AddTorus(0.055f, 0.012f, P.IceDeep, At(0, 0.1f, 0.37f, new Vec3(90, 0, 0)), segments: 10, sides: 4)
            // Side vents and a sight.
            .AddBox(S(0.012f, 0.03f, 0.12f), P.IceDeep, At(0.07f, 0.1f, 0.12f))
            .AddBox(S(0.012f, 0.03f, 0.12f), P.IceDeep, At(-0.07f, 0.1f, 0.12f))
            .AddBox(S(0.02f, 0.035f, 0.05f), P.MetalDark, At(0, 0.18f, -0.06f))
            // Tank cradle on top.
            .AddBox(S(0.05f, 0.03f, 0.16f), P.MetalDark, At(0, 0.175f, 0.12f))
            .AddCylinder(0.045f, 0.02f, P.MetalLight, At(0, 0.22f, 0.035f, new Vec3(90, 0, 0)), segments: 8)
            .AddCylinder(0.045f, 0.02f, P.MetalLight, At(0, 0.22f, 0.205f, new Vec3(90, 0, 0)), segments: 8)
            .Build("Frost Body");
    }

    public static Mesh BuildCrystalMesh()
    {
        // The tank is 0.15 long and centred at z = 0.12, so it spans 0.045 to 0.195 and exactly
        // fills the space between the two end caps in BuildBodyMesh. Resize or move them together.
        var b = new MeshBuilder()
            .AddCylinder(0.04f, 0.15f, P.Ice, At(0, 0.22f, 0.12f, new Vec3(90, 0, 0)), segments: 6);
        // The feet start at z = 0.34, inside the nose, which hides their flat ends. This longest
        // crystal ends at 0.34 + 0.17 = 0.51, just past the muzzle; the next two tilt above and
        // below the axis.
        IceCrystalModel.Crystal(b, new Vec3(0, 0.1f, 0.34f), new Vec3(90, 0, 0), 0.035f, 0.17f, P.Ice, P.IceWhite);
        IceCrystalModel.Crystal(b, new Vec3(0.02f, 0.12f, 0.34f), new Vec3(70, 0, -25), 0.02f, 0.11f, P.IceDeep, P.IceWhite);
        IceCrystalModel.Crystal(b, new Vec3(-0.02f, 0.08f, 0.34f), new Vec3(105, 0, 25), 0.02f, 0.1f, P.IceDeep, P.IceWhite);
        return b.Build("Frost Crystal");
    }

    /// <summary>
    /// The sphere's centre is set back by its own radius, 0.5 - 0.06 = 0.44, so its front just
    /// touches the muzzle point.
    /// </summary>
    public static Mesh BuildGlowMesh() => new MeshBuilder()
        .AddSphere(0.06f, Rgba.White, At(MuzzlePosition.X, MuzzlePosition.Y, MuzzlePosition.Z - 0.06f), subdivisions: 1, smooth: true)
        .AddCylinder(0.028f, 0.13f, new Rgba(0.5f, 0.5f, 0.5f), At(0, 0.22f, 0.12f, new Vec3(90, 0, 0)), segments: 6)
        .Build("Frost Glow");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Frost Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Crystal", kit.Mesh("Frost Crystal", BuildCrystalMesh), kit.Emissive("Ice", new Rgba(0.06f, 0.12f, 0.18f)));
        Drawn(root, "Glow", kit.Mesh("Frost Glow", BuildGlowMesh), kit.Glow("Ice", P.GlowBlue, 0.35f));
        // FirstPersonHandModel.CreateHolding attaches a weapon by its root and does not look up
        // this node, so the handle has to stay modelled round the origin.
        Node(root, "Grip", Vec3.Zero);
        Node(root, "Muzzle", MuzzlePosition);
        return root;
    }
}
