/*
 * Builds three meshes around one centre, all sized from Radius, and layers them under one root.
 * The body is lit and carries its own colours, while the ring and halo are white meshes whose tint
 * and strength are passed to kit.Glow in Create.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The dark sphere material: a purple-black orb circled by a glowing ring, about 0.3 m across, centred on the
/// origin. Nodes: "Body" (lit orb), "Ring" (additive, tilted), "Halo" (additive).
/// </summary>
public static class DarkSphereModel
{
    public const string Name = "DarkSphere";
    public const float Radius = 0.12f;

    /// <summary>
    /// The small violet sphere's centre lies about 0.85 Radius out, inside the orb, so only a cap
    /// of it shows as a highlight.
    /// </summary>
    public static Mesh BuildMesh() => new MeshBuilder()
        .AddSphere(Radius, P.PurpleDark, subdivisions: 2, smooth: true)
        .AddSphere(Radius * 0.3f, P.Violet, At(-Radius * 0.42f, Radius * 0.5f, -Radius * 0.55f), subdivisions: 1, smooth: true)
        .AddTorus(Radius * 1.45f, Radius * 0.07f, P.Purple, At(0, 0, 0, new Vec3(20, 0, 25)), segments: 20, sides: 5)
        .Build(Name);

    /// <summary>
    /// Uses the same major radius and tilt as the solid torus in BuildMesh with a thicker tube, so
    /// the glow wraps it; change both together.
    /// </summary>
    public static Mesh BuildRingMesh() => new MeshBuilder()
        .AddTorus(Radius * 1.45f, Radius * 0.16f, Rgba.White, At(0, 0, 0, new Vec3(20, 0, 25)), segments: 24, sides: 6)
        .Build("Dark Ring");

    /// <summary>
    /// At 0.15 the halo clears the 0.12 orb and stays just inside the ring's inner edge, about
    /// 0.155.
    /// </summary>
    public static Mesh BuildHaloMesh() => new MeshBuilder()
        .AddSphere(Radius * 1.25f, Rgba.White, subdivisions: 2, smooth: true)
        .Build("Dark Halo");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh(Name, BuildMesh), kit.Lit);
        Drawn(root, "Ring", kit.Mesh("Dark Ring", BuildRingMesh), kit.Glow("Dark Ring", P.GlowViolet, 0.85f));
        Drawn(root, "Halo", kit.Mesh("Dark Halo", BuildHaloMesh), kit.Glow("Dark Halo", new Rgba(0.45f, 0.2f, 0.7f), 0.3f));
        return root;
    }
}
