/*
 * Builds one fence section as a single mesh, with two capped posts, two rails and a row of pointed
 * pickets fixed to the rails' +Z side.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>One picket-fence section <see cref="Length"/> long along X; origin on the ground at its centre, so sections tile end to end.</summary>
public static class FenceModel
{
    public const string Name = "Fence";
    public const float Length = 2f;

    public static Mesh BuildMesh()
    {
        float l = Length;
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(S(0.14f, 1.05f, 0.14f), P.WoodDark, At(s * (l / 2 - 0.07f), 0.525f, 0))
             .AddBox(S(0.18f, 0.06f, 0.18f), P.Wood, At(s * (l / 2 - 0.07f), 1.08f, 0));
        b.AddBox(S(l, 0.09f, 0.05f), P.Wood, At(0, 0.3f, 0.07f))
         .AddBox(S(l, 0.09f, 0.05f), P.Wood, At(0, 0.72f, 0.07f));
        const int pickets = 6;
        for (int i = 0; i < pickets; i++)
        {
            // Six pickets run from -0.7 to 0.7 in steps of 0.28, leaving gaps as wide as a picket.
            float x = -l / 2 + 0.3f + i * (l - 0.6f) / (pickets - 1);
            float hgt = 0.85f + (i % 2) * 0.06f;
            // Pickets start 0.08 above the ground and sink 0.005 into the rails, so no gap shows.
            b.AddBox(S(0.14f, hgt, 0.04f), P.Cream, At(x, 0.08f + hgt / 2, 0.11f))
             .AddCone(0.1f, 0.12f, P.Cream, At(x, 0.08f + hgt + 0.06f, 0.11f, new Vec3(0, 45, 0), S(1f, 1f, 0.3f)), segments: 4);
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
