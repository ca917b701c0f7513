/*
 * Assembles the portal in layers from back to front along -Z: the disc, the swirl just before it,
 * then the core. The frame and disc meshes have the ring's height baked in, while the swirl and
 * core are built around the origin and lifted by their nodes. That difference matters for the
 * swirl, which SpinMotion turns about its node's origin.
 */
using _GAME.Content.Presentation;
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The level portal: a big gold ring on stone feet, facing -Z, with a see-through disc and a swirling
/// additive spiral. Origin on the ground. Nodes: "Frame" (lit), "Disc" (transparent), "Swirl" (additive,
/// spins about Z), "Core" (additive), "Centre" (anchor at the ring's centre).
/// </summary>
public static class PortalModel
{
    public const string Name = "Portal";
    public const float Radius = 1.3f;
    public const float CentreY = 1.75f;

    public static Mesh BuildFrameMesh()
    {
        float cy = CentreY;
        var b = new MeshBuilder()
            .AddTorus(Radius, 0.2f, P.Gold, At(0, cy, 0, new Vec3(90, 0, 0)), segments: 24, sides: 6)
            .AddTorus(Radius - 0.2f, 0.05f, P.Brass, At(0, cy, -0.05f, new Vec3(90, 0, 0)), segments: 24, sides: 4);
        // Studs round the ring and a crest on top.
        for (int i = 0; i < 8; i++)
        {
            // The extra half step puts the studs at 22.5, 67.5 degrees and so on, leaving the top
            // free for the crest. They sit at Z -0.16, on the front only.
            float a = MathF.Tau * i / 8 + MathF.PI / 8;
            b.AddSphere(0.11f, P.Cream, At(MathF.Cos(a) * Radius, cy + MathF.Sin(a) * Radius, -0.16f), subdivisions: 0);
        }
        b.AddSphere(0.22f, P.Red, At(0, cy + Radius + 0.24f, 0), subdivisions: 0)
         .AddCone(0.16f, 0.3f, P.Gold, At(0, cy + Radius + 0.5f, 0), segments: 6);
        // Runs twice, for -1 and 1, to mirror a foot on each side.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(S(0.7f, 0.4f, 0.7f), P.StoneDark, At(s * (Radius - 0.05f), 0.2f, 0))
             .AddBox(S(0.56f, 0.18f, 0.56f), P.Stone, At(s * (Radius - 0.05f), 0.49f, 0));
        }
        b.AddBox(S(Radius * 2 + 0.9f, 0.12f, 1.0f), P.StoneWarm, At(0, 0.06f, 0));
        return b.Build("Portal Frame");
    }

    /// <summary>
    /// The disc's radius of 1.18 exceeds the ring's inner edge at 1.1, so its rim is hidden inside
    /// the tube and no gap shows.
    /// </summary>
    public static Mesh BuildDiscMesh() => new MeshBuilder()
        .AddCylinder(Radius - 0.12f, 0.03f, Rgba.White, At(0, CentreY, 0, new Vec3(90, 0, 0)), segments: 24)
        .Build("Portal Disc");

    /// <summary>Spiral arms in the XY plane around the origin.</summary>
    public static Mesh BuildSwirlMesh()
    {
        var b = new MeshBuilder();
        const int arms = 4, steps = 14;
        float r0 = 0.12f, r1 = Radius - 0.2f;
        for (int arm = 0; arm < arms; arm++)
        {
            float start = MathF.Tau * arm / arms;
            Vec3 prev = default;
            for (int i = 0; i <= steps; i++)
            {
                float t = (float)i / steps;
                // Each arm winds through 3.4 radians, about 195 degrees, as its radius grows from
                // 0.12 to 1.1.
                float a = start + t * 3.4f;
                float r = r0 + (r1 - r0) * t;
                var p = new Vec3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.04f);
                // The first point only sets the start, so 15 points give 14 beams. Beams widen to
                // 0.14 outwards while their colour darkens, and on an additive material darker
                // means fainter.
                if (i > 0) b.Beam(prev, p, 0.05f + 0.09f * t, new Rgba(1f - 0.5f * t, 1f - 0.5f * t, 1f - 0.4f * t));
                prev = p;
            }
        }
        return b.Build("Portal Swirl");
    }

    /// <summary>
    /// The two discs overlap, so the inner 0.3 adds light twice and looks brighter than the rim.
    /// </summary>
    public static Mesh BuildCoreMesh() => new MeshBuilder()
        .AddCylinder(0.55f, 0.02f, Rgba.White, At(0, 0, -0.06f, new Vec3(90, 0, 0)), segments: 16)
        .AddCylinder(0.3f, 0.02f, Rgba.White, At(0, 0, -0.08f, new Vec3(90, 0, 0)), segments: 16)
        .Build("Portal Core");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Frame", kit.Mesh("Portal Frame", BuildFrameMesh), kit.Lit);
        Drawn(root, "Disc", kit.Mesh("Portal Disc", BuildDiscMesh),
            kit.Clear("Portal", new Rgba(0.44f, 0.56f, 1f), 0.75f, new Rgba(0.16f, 0.12f, 0.34f)));
        // The height must stay on the node: baked into the mesh, it would make the swirl circle
        // the portal's foot instead of turning in place.
        var swirl = Drawn(root, "Swirl", kit.Mesh("Portal Swirl", BuildSwirlMesh), kit.Glow("Portal Swirl", new Rgba(0.8f, 0.5f, 1f), 0.6f),
            new Vec3(0, CentreY, 0));
        var spin = swirl.AddComponent<SpinMotion>();
        spin.Axis = Vec3.UnitZ;
        // Negative turns it the opposite way to a positive speed, one full turn in four seconds.
        spin.DegreesPerSecond = -90f;
        Drawn(root, "Core", kit.Mesh("Portal Core", BuildCoreMesh), kit.Glow("Portal Core", new Rgba(1f, 0.8f, 1f), 0.35f), new Vec3(0, CentreY, 0));
        Node(root, "Centre", new Vec3(0, CentreY, 0));
        return root;
    }
}
