using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A wooden crate, <see cref="Size"/> on a side, with trim bands and a cross brace; origin at its centre.</summary>
public static class CrateModel
{
    public const string Name = "Crate";
    public const float Size = 1f;

    public static Mesh BuildMesh()
    {
        float s = Size, h = s / 2;
        var b = new MeshBuilder().AddBox(S(s, s, s), P.Crate);
        // Edge trims on all twelve edges.
        float t = 0.12f * s;
        for (int a = -1; a <= 1; a += 2)
            for (int c = -1; c <= 1; c += 2)
            {
                b.AddBox(S(s + 0.02f, t, t), P.CrateTrim, At(0, a * (h - t / 2 + 0.01f), c * (h - t / 2 + 0.01f)));
                b.AddBox(S(t, s + 0.02f, t), P.CrateTrim, At(a * (h - t / 2 + 0.01f), 0, c * (h - t / 2 + 0.01f)));
                b.AddBox(S(t, t, s + 0.02f), P.CrateTrim, At(a * (h - t / 2 + 0.01f), c * (h - t / 2 + 0.01f), 0));
            }
        // A diagonal brace on the four sides.
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            var rot = KMath.FromEuler(0, yaw, 0);
            var pos = Vec3.Transform(new Vec3(0, 0, -h - 0.015f), rot);
            b.AddBox(S(s * 1.2f, t * 0.9f, 0.03f), P.CrateTrim, MeshBuilder.At(pos, new Vec3(0, yaw, 45)));
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
