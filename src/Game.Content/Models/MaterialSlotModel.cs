using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// A material slot: a low metal pad with a glowing inset. Nodes: "Pad" (lit), "Glow" (additive, tint it
/// through its material), "MaterialAnchor" (where a material floats).
/// </summary>
public static class MaterialSlotModel
{
    public const string Name = "Slot";
    public const float AnchorHeight = 0.22f;

    public static Mesh BuildPadMesh() => new MeshBuilder()
        .AddFrustum(0.24f, 0.21f, 0.06f, P.MetalDark, At(0, 0.03f, 0), segments: 8)
        .AddCylinder(0.19f, 0.02f, P.Iron, At(0, 0.065f, 0), segments: 8)
        .AddTorus(0.21f, 0.018f, P.Brass, At(0, 0.062f, 0), segments: 16, sides: 5)
        .Build("Slot Pad");

    public static Mesh BuildGlowMesh() => new MeshBuilder()
        .AddCylinder(0.16f, 0.01f, Rgba.White, At(0, 0.08f, 0), segments: 16)
        .AddFrustum(0.16f, 0.05f, 0.16f, new Rgba(0.45f, 0.45f, 0.45f), At(0, 0.16f, 0), segments: 16)
        .Build("Slot Glow");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Pad", kit.Mesh("Slot Pad", BuildPadMesh), kit.Lit);
        Drawn(root, "Glow", kit.Mesh("Slot Glow", BuildGlowMesh), kit.Glow("Slot", P.GlowCyan, 0.55f));
        Node(root, "MaterialAnchor", new Vec3(0, AnchorHeight, 0));
        return root;
    }
}
