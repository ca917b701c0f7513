using _GAME.Content.Presentation;
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The gravity gun's black hole: a dark core inside an additive violet shell with a spinning accretion ring,
/// radius <see cref="Radius"/>, centred on the origin. Nodes: "Core" (lit), "Shell" (additive), "Ring" (additive, spins).
/// </summary>
public static class GravitySphereModel
{
    public const string Name = "GravitySphere";
    public const float Radius = 0.3f;

    public static Mesh BuildCoreMesh() => new MeshBuilder()
        .AddSphere(Radius * 0.62f, P.Black, subdivisions: 2, smooth: true)
        .Build("Gravity Core");

    public static Mesh BuildShellMesh() => new MeshBuilder()
        .AddSphere(Radius, new Rgba(0.7f, 0.7f, 0.7f), subdivisions: 2, smooth: true)
        .AddSphere(Radius * 0.8f, Rgba.White, subdivisions: 2, smooth: true)
        .Build("Gravity Shell");

    public static Mesh BuildRingMesh() => new MeshBuilder()
        .AddTorus(Radius * 1.25f, Radius * 0.06f, Rgba.White, segments: 24, sides: 4)
        .AddTorus(Radius * 1.55f, Radius * 0.035f, new Rgba(0.6f, 0.6f, 0.6f), segments: 24, sides: 4)
        .Build("Gravity Ring");

    public static SceneNode Create(Engine engine) => Create(ModelKit.Of(engine));

    public static SceneNode Create(ModelKit kit)
    {
        var root = Root(Name);
        Drawn(root, "Core", kit.Mesh("Gravity Core", BuildCoreMesh), kit.Lit);
        Drawn(root, "Shell", kit.Mesh("Gravity Shell", BuildShellMesh), kit.Glow("Gravity Shell", new Rgba(0.55f, 0.22f, 0.9f), 0.45f));
        var ring = Drawn(root, "Ring", kit.Mesh("Gravity Ring", BuildRingMesh), kit.Glow("Gravity Ring", P.GlowViolet, 0.8f), default, new Vec3(18, 0, 12));
        ring.AddComponent<SpinMotion>().DegreesPerSecond = 160f;
        return root;
    }
}
