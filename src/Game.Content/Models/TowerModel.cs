/*
 * Builds a single mesh for the whole tower out of simple solids, and Create hands that builder to
 * Single together with the name. Parts are stacked from the ground up, and nearly all positions
 * come from the wall radius r and wall height h, so changing either constant moves the battlement,
 * roof and flag along. Solids are placed by their centres, which is why heights appear as a base
 * plus half a size.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A round stone watchtower with a battlement, a pointed red roof and a flag; origin on the ground at its centre.</summary>
public static class TowerModel
{
    public const string Name = "Tower";
    public const float Radius = 1.2f;
    /// <summary>
    /// Top of the plain wall, not of the model: the battlement, roof and flagpole stand above it,
    /// and the pole ends at h + 3.8, or 8.8.
    /// </summary>
    public const float Height = 5f;

    public static Mesh BuildMesh()
    {
        float r = Radius, h = Height;
        var b = new MeshBuilder()
            .AddFrustum(r + 0.25f, r, 0.5f, P.StoneDark, At(0, 0.25f, 0), segments: 10)
            .AddCylinder(r, h - 0.5f, P.Stone, At(0, 0.5f + (h - 0.5f) / 2, 0), segments: 10);
        // Stone bands and scattered blocks.
        for (int i = 0; i < 3; i++)
            b.AddCylinder(r + 0.04f, 0.12f, P.StoneDark, At(0, 1.5f + i * 1.2f, 0), segments: 10);
        // The constant seed gives the same scatter on each build; drawing the angle before the
        // height is part of that result.
        var rng = new SharedRandom(5);
        for (int i = 0; i < 12; i++)
        {
            float a = rng.Range(0f, MathF.Tau), y = rng.Range(0.8f, h - 0.6f);
            // The yaw turns the box's thin Z side outwards: at a = 0 it sits on +X with yaw 90, at
            // a quarter turn on +Z with yaw 0. Centred on r, half of its 0.1 depth sinks into the
            // wall.
            b.AddBox(S(0.4f, 0.22f, 0.1f), P.StoneWarm, At(MathF.Cos(a) * r, y, MathF.Sin(a) * r, new Vec3(0, 90 - a * 57.2958f, 0)));
        }
        // Battlement: a wider ring with merlons.
        b.AddFrustum(r, r + 0.3f, 0.35f, P.StoneDark, At(0, h + 0.17f, 0), segments: 10)
         .AddCylinder(r + 0.3f, 0.3f, P.Stone, At(0, h + 0.5f, 0), segments: 10);
        for (int i = 0; i < 10; i++)
        {
            // Ten merlons stand 36 degrees apart. Their centre at h + 0.84 less half of 0.38 gives
            // h + 0.65, exactly the top of the ring below.
            float a = MathF.Tau * i / 10;
            b.AddBox(S(0.38f, 0.38f, 0.3f), P.Stone, At(MathF.Cos(a) * (r + 0.15f), h + 0.84f, MathF.Sin(a) * (r + 0.15f), new Vec3(0, 90 - a * 57.2958f, 0)));
        }
        b.AddCone(r + 0.1f, 2.2f, P.Roof, At(0, h + 1.9f, 0), segments: 10)
         .AddCylinder(0.04f, 1.0f, P.WoodDark, At(0, h + 3.3f, 0), segments: 5)
         .AddBox(S(0.6f, 0.35f, 0.03f), P.Yellow, At(0.32f, h + 3.6f, 0));
        // Door and slit windows facing -Z.
        b.AddBox(S(0.8f, 1.3f, 0.2f), P.WoodDark, At(0, 1.15f, -r + 0.02f))
         .AddCylinder(0.4f, 0.2f, P.WoodDark, At(0, 1.8f, -r + 0.02f, new Vec3(90, 0, 0)), segments: 8);
        for (int i = 0; i < 3; i++)
        {
            // The middle slit is at -90 degrees, above the door and 0.6 higher; the others sit
            // about 80 degrees to either side of it.
            float a = -MathF.PI / 2 + (i - 1) * 1.4f;
            b.AddBox(S(0.16f, 0.5f, 0.12f), P.Iron, At(MathF.Cos(a) * (r - 0.02f), 3.2f + (i % 2) * 0.6f, MathF.Sin(a) * (r - 0.02f), new Vec3(0, 90 - a * 57.2958f, 0)));
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
