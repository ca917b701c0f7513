/*
 * Builds the bridge as one mesh and hands BuildMesh to Single, which makes the node. The deck
 * planks come first, then two beams under them, then a row of posts on each side, with the ropes
 * strung as the loop reaches each next post.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A plank bridge <see cref="Length"/> long along Z with posts and rope rails; origin at the centre of the deck's top.</summary>
public static class BridgeModel
{
    public const string Name = "Bridge";
    public const float Length = 6f;
    public const float Width = 1.8f;

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        int planks = 16;
        float pl = Length / planks;
        for (int i = 0; i < planks; i++)
        {
            // The half step centres a plank in its slot: pl is 6 / 16 = 0.375, so z runs from
            // -2.8125 to 2.8125, and the 0.04 taken off each plank leaves a gap.
            float z = -Length / 2 + pl * (i + 0.5f);
            float tilt = (i % 3 - 1) * 1.5f;
            b.AddBox(S(Width + (i % 2) * 0.1f, 0.08f, pl - 0.04f), i % 2 == 0 ? P.Wood : P.WoodLight, At(0, -0.04f, z, new Vec3(0, tilt, 0)));
        }
        b.AddBox(S(0.14f, 0.14f, Length + 0.2f), P.WoodDark, At(-Width / 2 + 0.15f, -0.15f, 0))
         .AddBox(S(0.14f, 0.14f, Length + 0.2f), P.WoodDark, At(Width / 2 - 0.15f, -0.15f, 0));
        int posts = 4;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (Width / 2 + 0.06f);
            // Starts null on each side, so the first post strings no rope and none crosses the
            // deck.
            Vec3? prevTop = null;
            for (int i = 0; i < posts; i++)
            {
                // Dividing by posts - 1 puts posts at both ends (z = -2.85, -0.95, 0.95, 2.85), so
                // posts must be at least 2.
                float z = -Length / 2 + 0.15f + i * (Length - 0.3f) / (posts - 1);
                b.AddBox(S(0.14f, 1.1f, 0.14f), P.WoodDark, At(x, 0.4f, z))
                 .AddCone(0.11f, 0.12f, P.Wood, At(x, 1.01f, z), segments: 4);
                var top = new Vec3(x, 0.85f, z);
                if (prevTop is { } p)
                {
                    // Rope sags between posts.
                    var mid = (p + top) * 0.5f - new Vec3(0, 0.16f, 0);
                    b.Rod(p, mid, 0.03f, P.Rope, 5).Rod(mid, top, 0.03f, P.Rope, 5);
                    // The lower rope's ends drop 0.38 but its middle only 0.35, so it sags 0.13
                    // against the upper rope's 0.16.
                    var lowMid = mid - new Vec3(0, 0.35f, 0);
                    b.Rod(p - new Vec3(0, 0.38f, 0), lowMid, 0.025f, P.Rope, 5).Rod(lowMid, top - new Vec3(0, 0.38f, 0), 0.025f, P.Rope, 5);
                }
                prevTop = top;
            }
        }
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
