using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A cosy cottage with a red gable roof, a door facing -Z, windows and a chimney; origin on the ground at its centre.</summary>
public static class HouseModel
{
    public const string Name = "House";
    public const float Width = 3.2f;
    public const float Depth = 2.8f;
    public const float WallHeight = 2.2f;

    public static Mesh BuildMesh()
    {
        float w = Width, d = Depth, h = WallHeight;
        var b = new MeshBuilder()
            .AddBox(S(w + 0.3f, 0.25f, d + 0.3f), P.StoneDark, At(0, 0.125f, 0))
            .AddBox(S(w, h, d), P.Plaster, At(0, 0.25f + h / 2, 0));
        // Corner timbers and a beam under the eaves.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.AddBox(S(0.18f, h, 0.18f), P.WoodDark, At(sx * w / 2, 0.25f + h / 2, sz * d / 2));
        b.AddBox(S(w + 0.1f, 0.16f, d + 0.1f), P.WoodDark, At(0, 0.25f + h - 0.08f, 0));
        // Gable roof: two slanted slabs and the triangular ends.
        float roofY = 0.25f + h, rise = 1.3f;
        float half = w / 2 + 0.35f;
        float slope = MathF.Sqrt(half * half + rise * rise);
        float angle = MathF.Atan2(rise, half) * 57.2958f;
        b.AddBox(S(slope, 0.16f, d + 0.6f), P.Roof, At(-half / 2, roofY + rise / 2, 0, new Vec3(0, 0, angle)))
         .AddBox(S(slope, 0.16f, d + 0.6f), P.RoofDark, At(half / 2, roofY + rise / 2, 0, new Vec3(0, 0, -angle)))
         .AddBox(S(0.22f, 0.22f, d + 0.7f), P.RoofDark, At(0, roofY + rise + 0.04f, 0));
        // The attic: a diamond prism squashed to the roof's rise; its lower half hides inside the walls.
        float side = w / MathF.Sqrt(2f);
        b.AddBox(Vec3.One, P.Plaster,
            System.Numerics.Matrix4x4.CreateScale(side, side, d - 0.1f) * System.Numerics.Matrix4x4.CreateRotationZ(MathF.PI / 4) *
            System.Numerics.Matrix4x4.CreateScale(1f, rise / (w / 2), 1f) * System.Numerics.Matrix4x4.CreateTranslation(0, roofY, 0));
        // Chimney.
        b.AddBox(S(0.4f, 1.2f, 0.4f), P.Brick, At(w * 0.25f, roofY + 1.0f, d * 0.2f))
         .AddBox(S(0.5f, 0.12f, 0.5f), P.StoneDark, At(w * 0.25f, roofY + 1.62f, d * 0.2f));
        // Door and windows on the front (-Z).
        float fz = -d / 2 - 0.03f;
        b.AddBox(S(0.8f, 1.35f, 0.08f), P.WoodDark, At(-0.55f, 0.25f + 0.675f, fz))
         .AddBox(S(0.65f, 1.2f, 0.1f), P.Wood, At(-0.55f, 0.25f + 0.62f, fz - 0.01f))
         .AddSphere(0.05f, P.Gold, At(-0.35f, 0.9f, fz - 0.08f), subdivisions: 0)
         .AddBox(S(1.0f, 0.08f, 0.35f), P.StoneWarm, At(-0.55f, 0.27f, fz - 0.2f));
        Window(b, new Vec3(0.75f, 1.45f, fz));
        Window(b, new Vec3(w / 2 + 0.03f, 1.45f, 0), 90f);
        Window(b, new Vec3(-w / 2 - 0.03f, 1.45f, 0.3f), -90f);
        // A flower box under the front window.
        b.AddBox(S(0.8f, 0.15f, 0.2f), P.WoodDark, At(0.75f, 0.98f, fz - 0.1f));
        for (int i = 0; i < 3; i++) b.AddSphere(0.08f, i == 1 ? P.Yellow : P.Red, At(0.5f + i * 0.25f, 1.1f, fz - 0.1f), subdivisions: 0);
        return b.Build(Name);
    }

    private static void Window(MeshBuilder b, Vec3 at, float yaw = 0f)
    {
        var rot = KMath.FromEuler(0, yaw, 0);
        Vec3 O(float x, float y, float z) => at + Vec3.Transform(new Vec3(x, y, z), rot);
        var e = new Vec3(0, yaw, 0);
        b.AddBox(S(0.8f, 0.75f, 0.06f), P.WoodDark, MeshBuilder.At(O(0, 0, 0), e))
         .AddBox(S(0.66f, 0.6f, 0.07f), new Rgba(0.55f, 0.78f, 0.92f), MeshBuilder.At(O(0, 0, -0.01f), e))
         .AddBox(S(0.06f, 0.6f, 0.08f), P.WoodDark, MeshBuilder.At(O(0, 0, -0.02f), e))
         .AddBox(S(0.66f, 0.06f, 0.08f), P.WoodDark, MeshBuilder.At(O(0, 0, -0.02f), e));
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
