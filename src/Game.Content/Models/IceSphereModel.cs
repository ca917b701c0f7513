/*
 * Builds the frost projectile as a spiked, faceted ball inside a larger, smooth glowing shell.
 * Create hands both mesh builders to the engine's ModelKit, which runs each at most once per
 * engine and keeps the result by name. Projectiles of one engine therefore share meshes and
 * materials, and a change to either material shows on all of them.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>The frost projectile: a faceted icy ball with short crystal spikes, radius <see cref="Radius"/>, centred on the origin. Nodes: "Body" (lit), "Glow" (additive).</summary>
public static class IceSphereModel
{
    public const string Name = "IceSphere";
    public const float Radius = 0.16f;

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder()
            .AddSphere(Radius, P.Ice, subdivisions: 1)
            .AddSphere(Radius * 0.55f, P.IceWhite, At(-Radius * 0.3f, Radius * 0.35f, -Radius * 0.45f), subdivisions: 0);
        Vec3[] spikes = [new(0, 1, 0), new(0.9f, 0.2f, 0.3f), new(-0.8f, 0.3f, -0.4f), new(0.2f, -0.9f, 0.3f), new(-0.3f, -0.4f, 0.9f), new(0.4f, 0.5f, -0.8f), new(-0.5f, 0.7f, 0.5f)];
        foreach (var s in spikes)
        {
            // The listed directions differ in length, so they are normalised before scaling. Each
            // spike then runs from 0.112 to 0.232 from the centre: its base is buried in the ball
            // and its tip pokes through the glow shell at 0.208.
            var d = Vec3.Normalize(s);
            b.AddCone(Radius * 0.28f, 1f, P.IceWhite, Span(d * Radius * 0.7f, d * Radius * 1.45f), segments: 4);
        }
        return b.Build(Name);
    }

    public static Mesh BuildGlowMesh() => new MeshBuilder()
        .AddSphere(Radius * 1.3f, Rgba.White, subdivisions: 2, smooth: true)
        .Build("Ice Sphere Glow");

    public static SceneNode Create(Engine engine) => Create(ModelKit.Of(engine));

    public static SceneNode Create(ModelKit kit)
    {
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh(Name, BuildMesh), kit.Emissive("Ice", new Rgba(0.06f, 0.12f, 0.18f)));
        Drawn(root, "Glow", kit.Mesh("Ice Sphere Glow", BuildGlowMesh), kit.Glow("Ice", P.GlowBlue, 0.35f));
        return root;
    }
}
