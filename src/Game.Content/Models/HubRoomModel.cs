using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The workshop's floor and back wall: warm planks, a rug, plaster with timber beams over a brick skirt,
/// shelves and a round window. Origin at the floor's centre; the wall stands at z = <see cref="Depth"/>/2.
/// </summary>
public static class HubRoomModel
{
    public const string Name = "Room";
    public const float Width = 11f;
    public const float Depth = 8f;
    public const float WallHeight = 5f;

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        float wz = Depth / 2;
        // Floor planks running towards the wall.
        int planks = 14;
        float pw = Width / planks;
        for (int i = 0; i < planks; i++)
        {
            var c = i % 3 == 0 ? P.WoodLight : i % 3 == 1 ? P.Wood : P.Wood * new Rgba(1.06f, 1.02f, 1f);
            b.AddBox(S(pw - 0.03f, 0.1f, Depth + 2f), c, At(-Width / 2 + pw * (i + 0.5f), -0.05f, -1f));
        }
        b.AddBox(S(Width + 0.2f, 0.1f, Depth + 2.2f), P.WoodDark, At(0, -0.1f, -1f));
        // A rug under the table.
        b.AddBox(S(5.2f, 0.02f, 2.8f), P.RedDark, At(0, 0.01f, 0.6f))
         .AddBox(S(4.8f, 0.025f, 2.4f), P.Red, At(0, 0.015f, 0.6f))
         .AddBox(S(4.2f, 0.03f, 1.8f), P.Orange * new Rgba(0.95f, 0.8f, 0.7f), At(0, 0.02f, 0.6f));

        // Back wall: brick skirt, plaster, beams.
        b.AddBox(S(Width, WallHeight, 0.3f), P.Plaster, At(0, WallHeight / 2, wz + 0.15f));
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 12; i++)
            {
                float x = -Width / 2 + (i + (row % 2 == 0 ? 0.5f : 0f)) * (Width / 11.5f);
                if (x < -Width / 2 + 0.2f || x > Width / 2 - 0.2f) continue;
                var c = (i + row) % 3 == 0 ? P.Brick * new Rgba(0.92f, 0.9f, 0.9f) : P.Brick;
                b.AddBox(S(Width / 11.5f - 0.05f, 0.2f, 0.08f), c, At(x, 0.12f + row * 0.23f, wz - 0.02f));
            }
        b.AddBox(S(Width, 0.22f, 0.3f), P.WoodDark, At(0, 1.0f, wz - 0.05f))
         .AddBox(S(Width, 0.3f, 0.35f), P.WoodDark, At(0, WallHeight - 0.15f, wz - 0.05f));
        for (int i = 0; i < 5; i++)
        {
            float x = -Width / 2 + 0.2f + i * (Width - 0.4f) / 4;
            b.AddBox(S(0.28f, WallHeight, 0.3f), P.WoodDark, At(x, WallHeight / 2, wz - 0.06f));
        }
        // Diagonal braces in the two outer bays.
        float bay = (Width - 0.4f) / 4;
        b.Beam(new Vec3(-Width / 2 + 0.2f, 1.1f, wz - 0.04f), new Vec3(-Width / 2 + 0.2f + bay, WallHeight - 0.3f, wz - 0.04f), 0.18f, P.Wood)
         .Beam(new Vec3(Width / 2 - 0.2f, 1.1f, wz - 0.04f), new Vec3(Width / 2 - 0.2f - bay, WallHeight - 0.3f, wz - 0.04f), 0.18f, P.Wood);

        // Shelves with jars and boxes in the middle-left bay.
        float sx = -Width / 2 + 0.2f + bay * 1.5f;
        for (int s = 0; s < 2; s++)
        {
            float y = 2.3f + s * 0.8f;
            b.AddBox(S(bay - 0.5f, 0.07f, 0.4f), P.Wood, At(sx, y, wz - 0.22f));
            for (int j = 0; j < 4; j++)
            {
                float x = sx - (bay - 0.8f) / 2 + j * (bay - 0.8f) / 3;
                var c = (j + s) % 3 == 0 ? P.Teal : (j + s) % 3 == 1 ? P.Yellow : P.Violet;
                if ((j + s) % 2 == 0) b.AddCylinder(0.11f, 0.28f, c, At(x, y + 0.175f, wz - 0.22f), segments: 8)
                                       .AddCylinder(0.08f, 0.05f, P.WoodDark, At(x, y + 0.34f, wz - 0.22f), segments: 8);
                else b.AddBox(S(0.26f, 0.22f, 0.26f), P.Crate, At(x, y + 0.145f, wz - 0.22f, new Vec3(0, 12 * j, 0)));
            }
        }
        // A round window in the middle-right bay with a cross of muntins.
        float wx = Width / 2 - 0.2f - bay * 1.5f;
        b.AddCylinder(0.75f, 0.1f, new Rgba(1f, 0.88f, 0.62f), At(wx, 3.0f, wz - 0.02f, new Vec3(90, 0, 0)), segments: 16)
         .AddTorus(0.78f, 0.09f, P.WoodDark, At(wx, 3.0f, wz - 0.08f, new Vec3(90, 0, 0)), segments: 16, sides: 5)
         .AddBox(S(1.5f, 0.07f, 0.08f), P.WoodDark, At(wx, 3.0f, wz - 0.1f))
         .AddBox(S(0.07f, 1.5f, 0.08f), P.WoodDark, At(wx, 3.0f, wz - 0.1f));
        // Gear-shaped emblem on the centre bay above the monitor.
        b.AddCylinder(0.35f, 0.06f, P.Brass, At(0, 4.15f, wz - 0.1f, new Vec3(90, 0, 0)), segments: 10)
         .AddCylinder(0.15f, 0.08f, P.Copper, At(0, 4.15f, wz - 0.12f, new Vec3(90, 0, 0)), segments: 10);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            b.AddBox(S(0.14f, 0.14f, 0.06f), P.Brass, At(MathF.Cos(a) * 0.4f, 4.15f + MathF.Sin(a) * 0.4f, wz - 0.1f, new Vec3(0, 0, a * 57.3f)));
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
