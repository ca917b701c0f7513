/*
 * Assembles the drum, its hazard band and its flame mark into one mesh, which Create passes to
 * Single. The band and mark are placed from Radius and Height just outside the drum's wall, so
 * they follow a change of either, though their own thickness and much of the detail stay fixed.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A red oil drum with a yellow-and-black hazard band and a flame mark; origin on the ground at its centre.</summary>
public static class ExplosiveBarrelModel
{
    public const string Name = "ExplosiveBarrel";
    public const float Radius = 0.38f;
    public const float Height = 1.05f;

    public static Mesh BuildMesh()
    {
        float r = Radius, h = Height;
        // The wall spans 0.02 to 1.03 and the lid fills the last 0.02 up to Height; the lower
        // rim's 0.03 tube centred at 0.03 just touches the ground.
        var b = new MeshBuilder()
            .AddCylinder(r, h - 0.04f, P.Red, At(0, h / 2, 0), segments: 14, smooth: true)
            .AddCylinder(r * 0.92f, 0.02f, P.RedDark, At(0, h - 0.01f, 0), segments: 14)
            .AddTorus(r, 0.03f, P.RedDark, At(0, h - 0.03f, 0), segments: 14, sides: 4)
            .AddTorus(r, 0.03f, P.RedDark, At(0, 0.03f, 0), segments: 14, sides: 4)
            .AddTorus(r + 0.01f, 0.022f, P.RedDark, At(0, h * 0.25f, 0), segments: 14, sides: 4)
            .AddCylinder(0.06f, 0.05f, P.MetalDark, At(r * 0.45f, h + 0.01f, 0), segments: 8)
            .AddCylinder(0.035f, 0.03f, P.MetalDark, At(-r * 0.5f, h, r * 0.2f), segments: 6);
        // Hazard band: slanted yellow and black tiles round the drum.
        const int tiles = 16;
        float bandY = h * 0.62f, band = 0.2f;
        float tile = MathF.Tau * (r + 0.012f) / tiles;
        for (int i = 0; i < tiles; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / tiles;
            // Half the tile's 0.012 thickness is added to r, so its inner face touches the drum.
            var pos = new Vec3(MathF.Cos(a) * (r + 0.006f), bandY, MathF.Sin(a) * (r + 0.006f));
            // The yaw turns the thin side outwards, with 57.2958 converting radians to degrees:
            // tile 0 sits at 11.25 degrees and gets yaw 78.75. The extra 0.004 of width closes the
            // corners between flat tiles.
            b.AddBox(S(tile + 0.004f, band, 0.012f), i % 2 == 0 ? P.Yellow : P.Black, MeshBuilder.At(pos, new Vec3(0, 90 - a * 57.2958f, 0)));
        }
        b.AddTorus(r + 0.012f, 0.014f, P.Black, At(0, bandY + band / 2, 0), segments: 16, sides: 4)
         .AddTorus(r + 0.012f, 0.014f, P.Black, At(0, bandY - band / 2, 0), segments: 16, sides: 4);
        // A flame mark on the front.
        var front = new Vec3(0, h * 0.36f, -r - 0.01f);
        b.AddBox(S(0.2f, 0.2f, 0.02f), P.Yellow, MeshBuilder.At(front, new Vec3(0, 0, 45)))
         .AddCone(0.05f, 0.12f, P.Orange, MeshBuilder.At(front + new Vec3(0, 0.01f, -0.02f), new Vec3(-8, 0, 0)), segments: 5);
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
