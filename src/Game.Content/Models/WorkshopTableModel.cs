/*
 * Builds the table as one mesh, working down from the plank top through frame, legs and rails to a
 * shelf with a few props. The top, frame and legs follow the size constants, while the rails and
 * shelf contents have fixed heights. Create passes the builder to Single.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>The crafting table: a thick plank top on dark metal legs with braces. Origin on the floor, top at <see cref="TopHeight"/>.</summary>
public static class WorkshopTableModel
{
    public const string Name = "Table";
    /// <summary>
    /// WeaponHubModel sets its slots and forges at this height, so they follow a change here.
    /// </summary>
    public const float TopHeight = 0.92f;
    public const float Width = 3.4f;
    public const float Depth = 1.3f;

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        float top = TopHeight;
        // Planks with thin gaps read as wood without a texture.
        int planks = 5;
        // Five planks share the depth of 1.3, so each gets 0.26 and is cut to 0.24, leaving a 0.02
        // gap; centres run from -0.52 to 0.52.
        float pd = Depth / planks;
        for (int i = 0; i < planks; i++)
        {
            var c = i % 2 == 0 ? P.Wood : P.WoodLight * new Rgba(0.95f, 0.92f, 0.9f);
            b.AddBox(S(Width, 0.1f, pd - 0.02f), c, At(0, top - 0.05f, -Depth / 2 + pd * (i + 0.5f)));
        }
        // The frame reaches 0.01 into the underside of the planks, which closes their gaps from
        // below.
        b.AddBox(S(Width + 0.08f, 0.08f, Depth + 0.06f), P.WoodDark, At(0, top - 0.13f, 0));
        float lx = Width / 2 - 0.22f, lz = Depth / 2 - 0.18f;
        // Steps of 2 visit only -1 and 1, giving the four corners.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // The leg is 0.75 tall and ends at the frame's underside, top - 0.17; change both
                // together.
                b.AddBox(S(0.12f, top - 0.17f, 0.12f), P.MetalDark, At(sx * lx, (top - 0.17f) / 2, sz * lz));
                b.AddBox(S(0.2f, 0.05f, 0.2f), P.Iron, At(sx * lx, 0.025f, sz * lz));
                b.AddSphere(0.035f, P.Brass, At(sx * (lx + 0.06f), top - 0.13f, sz * (lz + 0.07f)), subdivisions: 0);
            }
        b.AddBox(S(Width - 0.4f, 0.07f, 0.07f), P.Metal, At(0, 0.28f, lz));
        b.AddBox(S(Width - 0.4f, 0.07f, 0.07f), P.Metal, At(0, 0.28f, -lz));
        // Depth - 0.36 equals twice lz, so this rail runs from leg centre to leg centre; a new leg
        // inset needs a new length.
        b.AddBox(S(0.07f, 0.07f, Depth - 0.36f), P.Metal, At(lx, 0.28f, 0));
        b.AddBox(S(0.07f, 0.07f, Depth - 0.36f), P.Metal, At(-lx, 0.28f, 0));
        // A lower shelf with a toolbox and a few bits.
        b.AddBox(S(Width - 0.5f, 0.05f, Depth - 0.4f), P.WoodDark, At(0, 0.3f, 0));
        // These props carry their own heights, matched to a shelf surface at 0.325, and must be
        // moved with the shelf.
        b.AddBox(S(0.55f, 0.26f, 0.3f), P.Red, At(-0.9f, 0.46f, 0.05f));
        b.AddBox(S(0.58f, 0.05f, 0.33f), P.RedDark, At(-0.9f, 0.6f, 0.05f));
        b.AddBox(S(0.22f, 0.04f, 0.04f), P.MetalDark, At(-0.9f, 0.65f, 0.05f));
        b.AddCylinder(0.12f, 0.22f, P.Brass, At(0.8f, 0.43f, 0.1f), segments: 8);
        b.AddCylinder(0.1f, 0.18f, P.Copper, At(1.05f, 0.41f, -0.05f), segments: 8);
        return b.Build(Name);
    }

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
