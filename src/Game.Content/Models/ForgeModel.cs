/*
 * Builds the forge from two meshes, because the iron body and the glowing rim are drawn with
 * different materials. Create passes both builders to the ModelKit, hangs the drawn nodes under
 * one root and adds an empty anchor node. Both meshes are modelled in the root's space, so their
 * nodes need no offset, and TopHeight keeps them and the anchor lined up.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// A forge: an anvil-like iron pedestal with a glowing rim round its top. Origin at its foot. Nodes: "Body"
/// (lit), "Rim" (additive ring), "MaterialAnchor" (just above the top).
/// </summary>
public static class ForgeModel
{
    public const string Name = "Forge";
    /// <summary>
    /// The slab, horn, heel, glowing disc, rim and anchor follow this height, but the frustums
    /// below are fixed and end at 0.44, so a change here must also be carried into the stem.
    /// </summary>
    public const float TopHeight = 0.52f;

    public static Mesh BuildBodyMesh()
    {
        float t = TopHeight;
        return new MeshBuilder()
            .AddFrustum(0.34f, 0.26f, 0.1f, P.Iron, At(0, 0.05f, 0), segments: 8)
            .AddFrustum(0.2f, 0.13f, 0.22f, P.MetalDark, At(0, 0.21f, 0), segments: 8)
            .AddFrustum(0.14f, 0.26f, 0.12f, P.MetalDark, At(0, 0.38f, 0), segments: 8)
            .AddCylinder(0.3f, 0.07f, P.Iron, At(0, t - 0.035f, 0), segments: 8)
            // The anvil's horn and heel.
            .AddCone(0.09f, 0.26f, P.MetalDark, At(0.38f, t - 0.05f, 0, new Vec3(0, 0, -90)), segments: 6)
            .AddBox(S(0.14f, 0.07f, 0.16f), P.MetalDark, At(-0.34f, t - 0.05f, 0))
            .AddTorus(0.23f, 0.025f, P.Copper, At(0, 0.26f, 0), segments: 12, sides: 5)
            .AddCylinder(0.22f, 0.02f, P.GlowWarm * new Rgba(0.7f, 0.6f, 0.5f), At(0, t + 0.005f, 0), segments: 8)
            .Build("Forge Body");
    }

    public static Mesh BuildRimMesh() => new MeshBuilder()
        .AddTorus(0.29f, 0.035f, Rgba.White, At(0, TopHeight, 0), segments: 20, sides: 6)
        .AddTorus(0.24f, 0.02f, new Rgba(0.5f, 0.5f, 0.5f), At(0, TopHeight + 0.05f, 0), segments: 20, sides: 4)
        .Build("Forge Rim");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Forge Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Rim", kit.Mesh("Forge Rim", BuildRimMesh), kit.Glow("Forge", P.GlowWarm, 0.9f));
        // At 0.74, a model centred on its own origin and reaching 0.2 down, as IceCrystalModel
        // does, stays just above the top.
        Node(root, "MaterialAnchor", new Vec3(0, TopHeight + 0.22f, 0));
        return root;
    }
}
