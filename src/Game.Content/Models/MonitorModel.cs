/*
 * Builds the monitor from a lit body and a flat, unlit screen whose readout is made of coloured
 * quads rather than a texture. The screen constants drive both meshes and the anchor, so casing,
 * readout and anchor move together. The screen faces -Z, so a smaller Z is nearer the viewer, and
 * the layers depend on that order.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// A chunky workshop monitor on a stand, screen facing -Z. Origin at the stand's foot. Nodes: "Body" (lit),
/// "Screen" (unlit; tint it through its material), "ScreenCentre" (anchor in front of the screen).
/// </summary>
public static class MonitorModel
{
    public const string Name = "Monitor";
    public const float ScreenHeight = 1.05f;
    public const float ScreenWidth = 1.7f;
    public const float ScreenCentreY = 1.55f;

    public static Mesh BuildBodyMesh()
    {
        // The post is 1.15 tall and runs from the foot's top at 0.08 to 1.23, ending hidden inside
        // the casing, whose lower edge is at 0.925. The front plate reaches Z -0.095, which leaves
        // the screen at -0.1 just clear of it.
        float cy = ScreenCentreY;
        return new MeshBuilder()
            .AddBox(S(0.9f, 0.08f, 0.5f), P.Iron, At(0, 0.04f, 0))
            .AddBox(S(0.16f, cy - 0.4f, 0.12f), P.MetalDark, At(0, (cy - 0.4f) / 2 + 0.08f, 0.08f))
            .AddBox(S(ScreenWidth + 0.2f, ScreenHeight + 0.2f, 0.22f), P.MetalDark, At(0, cy, 0.05f))
            .AddBox(S(ScreenWidth + 0.1f, ScreenHeight + 0.1f, 0.05f), P.Iron, At(0, cy, -0.07f))
            .AddBox(S(ScreenWidth * 0.7f, ScreenHeight * 0.7f, 0.3f), P.Metal, At(0, cy, 0.25f))
            .AddBox(S(0.5f, 0.06f, 0.04f), P.Brass, At(0, cy - ScreenHeight / 2 - 0.06f, -0.09f))
            .AddSphere(0.04f, P.GlowGreen, At(ScreenWidth / 2 - 0.05f, cy - ScreenHeight / 2 - 0.06f, -0.1f), subdivisions: 0)
            .AddCylinder(0.025f, 0.4f, P.MetalLight, At(-ScreenWidth / 2 + 0.1f, cy + ScreenHeight / 2 + 0.3f, 0.1f, new Vec3(0, 0, 15)), segments: 5)
            .AddSphere(0.05f, P.Red, At(-ScreenWidth / 2 + 0.05f, cy + ScreenHeight / 2 + 0.5f, 0.1f), subdivisions: 0)
            .Build("Monitor Body");
    }

    public static Mesh BuildScreenMesh()
    {
        var b = new MeshBuilder()
            .AddQuad(ScreenWidth, ScreenHeight, new Rgba(0.12f, 0.30f, 0.36f), At(0, ScreenCentreY, -0.1f));
        // A simple readout: a bar graph and a weapon silhouette frame.
        var line = new Rgba(0.42f, 0.96f, 0.86f);
        // Each bar grows by 0.08 and its centre rises by half of that, 0.04, so the bars share a
        // bottom edge 0.38 below the screen's centre.
        for (int i = 0; i < 5; i++)
            b.AddQuad(0.12f, 0.12f + 0.08f * i, line, At(-0.6f + i * 0.17f, ScreenCentreY - 0.32f + 0.04f * i, -0.105f));
        b.AddQuad(0.8f, 0.03f, line, At(0.35f, ScreenCentreY + 0.32f, -0.105f));
        b.AddQuad(0.55f, 0.03f, line * new Rgba(0.8f, 0.8f, 0.8f), At(0.22f, ScreenCentreY + 0.22f, -0.105f));
        // The frame lies at -0.103 and its darker inside at -0.106, both in front of the screen at
        // -0.1; equal depths would flicker.
        b.AddQuad(0.5f, 0.5f, new Rgba(0.22f, 0.52f, 0.56f), At(0.45f, ScreenCentreY - 0.1f, -0.103f));
        b.AddQuad(0.36f, 0.36f, new Rgba(0.16f, 0.36f, 0.42f), At(0.45f, ScreenCentreY - 0.1f, -0.106f));
        return b.Build("Monitor Screen");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Monitor Body", BuildBodyMesh), kit.Lit);
        // The unlit material is shared across the engine, so a tint set on it reaches every node
        // drawn with it.
        Drawn(root, "Screen", kit.Mesh("Monitor Screen", BuildScreenMesh), kit.Unlit);
        Node(root, "ScreenCentre", new Vec3(0, ScreenCentreY, -0.15f));
        return root;
    }
}
