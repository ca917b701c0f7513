/*
 * Builds the slab as one lit mesh drawn by the root node itself, with no child nodes. Heights run
 * down from zero at the grass top, so things standing on the slab can be placed at its origin's
 * height. Tufts come from a fixed seed and edge stones from plain arithmetic, so each build gives
 * the same slab.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A square stone slab with a grass top, <see cref="Size"/> across; origin at the centre of the grass top, the stone hanging below.</summary>
public static class PlatformSlabModel
{
    public const string Name = "PlatformSlab";
    public const float Size = 4f;
    public const float Thickness = 1f;

    public static Mesh BuildMesh()
    {
        float s = Size;
        var b = new MeshBuilder()
            .AddBox(S(s, 0.14f, s), P.Grass, At(0, -0.07f, 0))
            .AddBox(S(s + 0.06f, 0.08f, s + 0.06f), P.GrassDark, At(0, -0.18f, 0))
            .AddBox(S(s - 0.1f, Thickness - 0.5f, s - 0.1f), P.Stone, At(0, -0.22f - (Thickness - 0.5f) / 2, 0))
            .AddFrustum(s * 0.68f, s * 0.3f, 0.55f, P.StoneDark, At(0, -Thickness - 0.2f, 0, new Vec3(0, 45, 0)), segments: 4);
        // Grass tufts and stones on the edges.
        var rng = new SharedRandom(17);
        for (int i = 0; i < 10; i++)
        {
            float x = rng.Range(-s / 2 + 0.3f, s / 2 - 0.3f), z = rng.Range(-s / 2 + 0.3f, s / 2 - 0.3f);
            // Skips spots within 1.12 of the centre on both axes, keeping the middle clear, so
            // fewer than ten tufts may grow. Both numbers are drawn before the test, so a skip
            // does not shift later positions.
            if (MathF.Abs(x) < s * 0.28f && MathF.Abs(z) < s * 0.28f) continue;
            b.AddCone(0.1f, 0.22f, P.LeafLight, At(x, 0.1f, z), segments: 4)
             .AddCone(0.07f, 0.16f, P.Grass, At(x + 0.08f, 0.07f, z + 0.03f), segments: 4);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.3f;
            // The stones follow a circle of radius 2 that meets the slab's sides, cycling through
            // depths of 0.45, 0.57 and 0.69.
            var p = new Vec3(MathF.Cos(a) * s * 0.5f, -0.45f - (i % 3) * 0.12f, MathF.Sin(a) * s * 0.5f);
            b.AddSphere(0.22f + (i % 2) * 0.08f, P.StoneDark, MeshBuilder.At(p, new Vec3(0, i * 40, 0), S(1.2f, 0.8f, 1f)), subdivisions: 0);
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
