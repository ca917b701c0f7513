using Kiln;
using Kiln.Rendering;

namespace _GAME.Content.Models;

/// <summary>A jagged bolt of thin boxes from one point to another; the zigzag comes from a fixed seed so every build matches.</summary>
public static class LightningBoltMesh
{
    public static Mesh Build(string name, Vec3 from, Vec3 to, int kinks, float jitter, float thickness, int seed)
    {
        var rng = new SharedRandom(seed);
        var b = new MeshBuilder();
        var dir = to - from;
        var side = Vec3.Normalize(Vec3.Cross(dir, MathF.Abs(dir.Y) > 0.9f * dir.Length() ? Vec3.UnitX : Vec3.UnitY));
        var up = Vec3.Normalize(Vec3.Cross(side, dir));
        var prev = from;
        for (int i = 1; i <= kinks + 1; i++)
        {
            float t = (float)i / (kinks + 1);
            var next = i == kinks + 1 ? to
                : from + dir * t + side * rng.Range(-jitter, jitter) + up * rng.Range(-jitter, jitter);
            b.Beam(prev, next, thickness * (1.15f - 0.5f * t), Rgba.White);
            prev = next;
        }
        return b.Build(name);
    }
}
