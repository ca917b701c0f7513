using _GAME.Content.Presentation;
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A subtle glowing ring lying on the ground where the player stops; origin at its centre on the ground. Nodes: "Ring" (additive, slowly turning), "Fill" (faint additive disc).</summary>
public static class StopPointMarkerModel
{
    public const string Name = "StopPoint";
    public const float Radius = 0.9f;

    public static Mesh BuildRingMesh()
    {
        var b = new MeshBuilder()
            .AddTorus(Radius, 0.045f, Rgba.White, At(0, 0.03f, 0, default, S(1f, 0.3f, 1f)), segments: 32, sides: 4);
        // Four short dashes inside the ring give the turning something to show.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4;
            b.AddBox(S(0.28f, 0.01f, 0.06f), new Rgba(0.8f, 0.8f, 0.8f),
                At(MathF.Cos(a) * (Radius - 0.2f), 0.025f, MathF.Sin(a) * (Radius - 0.2f), new Vec3(0, 90 - a * 57.2958f, 0)));
        }
        return b.Build("Stop Ring");
    }

    public static Mesh BuildFillMesh() => new MeshBuilder()
        .AddCylinder(Radius - 0.05f, 0.005f, Rgba.White, At(0, 0.015f, 0), segments: 32)
        .Build("Stop Fill");

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        var ring = Drawn(root, "Ring", kit.Mesh("Stop Ring", BuildRingMesh), kit.Glow("Stop Point", P.GlowWarm, 0.75f));
        ring.AddComponent<SpinMotion>().DegreesPerSecond = 25f;
        Drawn(root, "Fill", kit.Mesh("Stop Fill", BuildFillMesh), kit.Glow("Stop Fill", P.GlowWarm, 0.14f));
        return root;
    }
}
