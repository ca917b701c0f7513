/*
 * Builds the floating ring and its halo around a shared origin, both upright in the XY plane. The
 * ring carries a SpinMotion about Z, the axis through its hole, so it turns in place at 45 degrees
 * per second, one turn in eight seconds. The halo is a sibling of the ring, not a child, so it
 * stays still.
 */
using _GAME.Content.Presentation;
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// Where the two materials meet: a floating gold ring with a glowing halo, slowly turning. Origin at the ring's
/// centre. Nodes: "Ring" (lit, spins), "Halo" (additive).
/// </summary>
public static class MergeEpicenterModel
{
    public const string Name = "MergeEpicenter";
    public const float Radius = 0.32f;

    public static Mesh BuildRingMesh()
    {
        var b = new MeshBuilder()
            .AddTorus(Radius, 0.035f, P.Gold, At(0, 0, 0, new Vec3(90, 0, 0)), segments: 20, sides: 6)
            .AddTorus(Radius * 0.78f, 0.018f, P.Brass, At(0, 0, 0, new Vec3(90, 0, 0)), segments: 16, sides: 4);
        // Four beads sit on the ring at 0, 90, 180 and 270 degrees. They break its symmetry;
        // without them the turning would hardly show.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4;
            b.AddSphere(0.045f, P.Cream, At(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0), subdivisions: 0);
        }
        return b.Build("Merge Ring");
    }

    public static Mesh BuildHaloMesh() => new MeshBuilder()
        .AddTorus(Radius, 0.08f, Rgba.White, At(0, 0, 0, new Vec3(90, 0, 0)), segments: 20, sides: 6)
        .AddSphere(0.1f, new Rgba(0.6f, 0.6f, 0.6f), subdivisions: 1, smooth: true)
        .Build("Merge Halo");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        // The spin goes on the ring's own node; on the root it would turn the halo as well.
        var ring = Drawn(root, "Ring", kit.Mesh("Merge Ring", BuildRingMesh), kit.Lit);
        var spin = ring.AddComponent<SpinMotion>();
        spin.Axis = Vec3.UnitZ;
        spin.DegreesPerSecond = 45f;
        Drawn(root, "Halo", kit.Mesh("Merge Halo", BuildHaloMesh), kit.Glow("Merge", P.GlowWarm, 0.45f));
        return root;
    }
}
