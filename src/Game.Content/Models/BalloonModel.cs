using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>The balloon material: a shiny red balloon with a knot and a curly string, about 0.36 m tall, centred on the origin. Node: "Body".</summary>
public static class BalloonModel
{
    public const string Name = "Balloon";

    public static Mesh BuildMesh() => BuildMesh(P.Red, 0.12f, new Vec3(0, 0.05f, 0), 0.14f);

    /// <summary>A balloon of <paramref name="radius"/> centred on <paramref name="centre"/> with a string of <paramref name="stringLength"/> below the knot.</summary>
    public static Mesh BuildMesh(Rgba color, float radius, Vec3 centre, float stringLength)
    {
        var b = new MeshBuilder();
        AddBalloon(b, color, radius, centre);
        var knot = centre - new Vec3(0, radius * 1.18f + radius * 0.12f, 0);
        var prev = knot;
        for (int i = 1; i <= 5; i++)
        {
            float t = i / 5f;
            var p = knot + new Vec3(MathF.Sin(t * 7f) * radius * 0.18f, -stringLength * t, MathF.Cos(t * 5f) * radius * 0.08f);
            b.Rod(prev, p, radius * 0.035f, P.Rope, 4);
            prev = p;
        }
        return b.Build(Name);
    }

    /// <summary>The balloon itself, its knot and a highlight, with no string.</summary>
    public static void AddBalloon(MeshBuilder b, Rgba color, float radius, Vec3 centre)
    {
        b.AddSphere(radius, color, MeshBuilder.At(centre, default, new Vec3(1f, 1.18f, 1f)), subdivisions: 2, smooth: true)
         .AddCone(radius * 0.2f, radius * 0.22f, color * new Rgba(0.8f, 0.8f, 0.8f), MeshBuilder.At(centre - new Vec3(0, radius * 1.2f, 0)), segments: 6)
         .AddSphere(radius * 0.2f, new Rgba(1f, 0.97f, 0.95f),
            MeshBuilder.At(centre + new Vec3(-radius * 0.45f, radius * 0.55f, -radius * 0.62f), new Vec3(0, 0, 30), new Vec3(0.7f, 1.2f, 0.4f)), subdivisions: 1, smooth: true);
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh(Name, BuildMesh), kit.Lit);
        return root;
    }
}
