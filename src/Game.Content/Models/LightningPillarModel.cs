/*
 * Assembles the pillar from three meshes that share the same ground-level origin, so their nodes
 * need no offsets of their own. The body is solid, while the emitter and the bolts are additive
 * and have separate glow materials, so each can be tinted alone. Hiding the bolts leaves the ball
 * glowing.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// A tall pillar with a copper coil and a glowing emitter ball on top. Nodes: "Body" (lit), "Emitter"
/// (additive ball), "Lightning" (additive bolts; switch this node on and off).
/// </summary>
public static class LightningPillarModel
{
    public const string Name = "Pillar";
    /// <summary>
    /// Places only the ball, the emitter and the bolts, which sit 0.2 below it at 2.4. The pole,
    /// coil and cap use fixed heights, so changing this alone pulls the ball away from its cap.
    /// </summary>
    public const float Height = 2.6f;

    public static Mesh BuildBodyMesh()
    {
        var b = new MeshBuilder()
            .AddBox(S(0.62f, 0.22f, 0.62f), P.StoneDark, At(0, 0.11f, 0))
            .AddFrustum(0.26f, 0.2f, 0.3f, P.Iron, At(0, 0.37f, 0), segments: 8)
            .AddCylinder(0.11f, 1.7f, P.MetalDark, At(0, 1.35f, 0), segments: 8);
        // The coil: a stack of copper rings that narrows towards the top.
        for (int i = 0; i < 11; i++)
        {
            // Rings climb from 0.7 to 2.1 while their radius shrinks from 0.22 to 0.14. With a
            // tube of 0.038 the top ring's inner edge is 0.102, just inside the pole's 0.11, so a
            // stronger taper would sink it.
            float y = 0.7f + i * 0.14f;
            float r = 0.22f - i * 0.008f;
            b.AddTorus(r, 0.038f, i % 2 == 0 ? P.Copper : P.Brass, At(0, y, 0), segments: 12, sides: 5);
        }
        b.AddFrustum(0.2f, 0.08f, 0.14f, P.Iron, At(0, 2.27f, 0), segments: 8)
         .AddTorus(0.16f, 0.03f, P.MetalLight, At(0, 2.22f, 0), segments: 12, sides: 4)
         .AddSphere(0.13f, P.MetalLight, At(0, Height - 0.2f, 0), subdivisions: 1);
        return b.Build("Pillar Body");
    }

    public static Mesh BuildEmitterMesh() => new MeshBuilder()
        .AddSphere(0.2f, Rgba.White, At(0, Height - 0.2f, 0), subdivisions: 2, smooth: true)
        .AddSphere(0.3f, new Rgba(0.35f, 0.35f, 0.35f), At(0, Height - 0.2f, 0), subdivisions: 2, smooth: true)
        .Build("Pillar Emitter");

    public static Mesh BuildLightningMesh()
    {
        var top = new Vec3(0, Height - 0.2f, 0);
        // Two bolts leave the ball outwards and the third runs down beside the pole. Each has one
        // more beam than kinks, so the first has five, and its last beam ends exactly on the
        // target without jitter.
        var b = new MeshBuilder()
            .AddMesh(LightningBoltMesh.Build("a", top, top + new Vec3(0.5f, 0.55f, -0.2f), 4, 0.08f, 0.035f, 3))
            .AddMesh(LightningBoltMesh.Build("b", top, top + new Vec3(-0.45f, 0.35f, 0.25f), 3, 0.07f, 0.03f, 11))
            .AddMesh(LightningBoltMesh.Build("c", top + new Vec3(0, -0.1f, 0), new Vec3(0.05f, 0.75f, 0), 7, 0.1f, 0.03f, 23));
        return b.Build("Pillar Lightning");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Pillar Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Emitter", kit.Mesh("Pillar Emitter", BuildEmitterMesh), kit.Glow("Lightning Emitter", P.GlowCyan, 0.7f));
        Drawn(root, "Lightning", kit.Mesh("Pillar Lightning", BuildLightningMesh), kit.Glow("Lightning", new Rgba(0.7f, 0.9f, 1f), 0.95f));
        return root;
    }
}
