/*
 * Builds five small vertex-coloured meshes, one per public method, by adding primitives to a fresh
 * MeshBuilder and naming the result. The methods share only read-only colours, so they can run in
 * any order. Crystal and Cartridge append a composite part to the caller's builder, standing on a
 * given foot point, while Arrow derives its placing from two end points.
 */
using _GAME.Content.Models;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Hub;

/// <summary>
/// The five crafting materials as small vertex-coloured meshes, each about <see cref="Size"/> tall, centred on
/// the origin and standing along +Y.
/// </summary>
public static class MaterialMeshes
{
    public const float Size = 0.42f;

    private static readonly Rgba IcePale = new(0.80f, 0.95f, 1.00f);
    private static readonly Rgba IceBlue = new(0.45f, 0.78f, 0.98f);
    private static readonly Rgba IceDeep = new(0.30f, 0.58f, 0.92f);
    private static readonly Rgba Violet = new(0.42f, 0.20f, 0.62f);
    private static readonly Rgba VioletDeep = new(0.20f, 0.08f, 0.32f);
    private static readonly Rgba VioletGlow = new(0.86f, 0.56f, 1.00f);
    private static readonly Rgba Feather = new(0.98f, 0.94f, 0.86f);

    /// <summary>Three pointed crystals from one frosty base.</summary>
    public static Mesh IceCrystal()
    {
        var b = new MeshBuilder();
        // The base spans y -0.215 to -0.165 and the crystals' feet are at -0.17, so they start
        // slightly sunk in it and no gap shows.
        b.AddFrustum(0.13f, 0.09f, 0.05f, IceDeep, MeshBuilder.At(new Vec3(0f, -0.19f, 0f)), 7);
        Crystal(b, new Vec3(0f, -0.17f, 0f), new Vec3(0f, 0f, 0f), 0.075f, 0.26f, IceBlue, IcePale);
        Crystal(b, new Vec3(-0.07f, -0.17f, 0.02f), new Vec3(0f, 0f, 24f), 0.05f, 0.17f, IcePale, Rgba.White);
        Crystal(b, new Vec3(0.07f, -0.17f, -0.02f), new Vec3(10f, 0f, -28f), 0.055f, 0.19f, IceDeep, IcePale);
        return b.Build("Ice Crystal");
    }

    /// <summary>Two brass cartridges with copper tips, one taller than the other.</summary>
    public static Mesh Bullet()
    {
        var b = new MeshBuilder();
        Cartridge(b, new Vec3(-0.055f, -0.2f, 0f), 0.05f, 0.24f);
        Cartridge(b, new Vec3(0.06f, -0.2f, 0.01f), 0.045f, 0.19f);
        return b.Build("Bullet");
    }

    /// <summary>A round red balloon with its knot and a curling string.</summary>
    public static Mesh Balloon()
    {
        var b = new MeshBuilder();
        // Stretched by 1.15, the 0.13 sphere reaches from about -0.09 to 0.21, and the string ends
        // at -0.21, which keeps the whole centred on the origin. The knot's cone is turned over so
        // its point goes up into the balloon.
        b.AddSphere(0.13f, P.Red, MeshBuilder.At(new Vec3(0f, 0.06f, 0f), default, new Vec3(1f, 1.15f, 1f)), 2, smooth: true)
         .AddSphere(0.035f, new Rgba(1f, 0.75f, 0.72f), MeshBuilder.At(new Vec3(-0.05f, 0.14f, -0.1f)), 1, smooth: true)
         .AddCone(0.03f, 0.04f, P.Red * new Rgba(0.8f, 0.8f, 0.8f), MeshBuilder.At(new Vec3(0f, -0.09f, 0f), new Vec3(180f, 0f, 0f)), 6)
         .Rod(new Vec3(0f, -0.1f, 0f), new Vec3(0.03f, -0.16f, 0f), 0.006f, Feather, 4)
         .Rod(new Vec3(0.03f, -0.16f, 0f), new Vec3(-0.02f, -0.21f, 0f), 0.006f, Feather, 4);
        return b.Build("Balloon");
    }

    /// <summary>An arrow leaning across the slot: steel head, wooden shaft, white fletching.</summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        var tail = new Vec3(-0.1f, -0.17f, 0f);
        var tip = new Vec3(0.1f, 0.17f, 0f);
        var dir = Vec3.Normalize(tip - tail);
        // The head starts 0.01 inside the shaft's end and runs 0.08 past it, so tip marks the end
        // of the shaft and not the arrow's highest point, which is near y 0.24.
        b.Rod(tail, tip, 0.012f, P.Wood, 6)
         .AddCone(0.035f, 1f, P.MetalLight, ModelParts.Span(tip - dir * 0.01f, tip + dir * 0.08f), 4);
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 120f;
            var at = ModelParts.Span(tail + dir * 0.01f, tail + dir * 0.1f);
            // Order matters here: the vane moves out by half its 0.05 width so its inner edge lies
            // on the axis, then turns by 0, 120 or 240 degrees, and only then is laid along the
            // shaft. Turning before moving would push all three to the same side.
            b.AddBox(new Vec3(0.05f, 1f, 0.006f), i == 0 ? P.Red : Feather,
                MeshBuilder.At(new Vec3(0.025f, 0f, 0f)) * MeshBuilder.At(Vec3.Zero, new Vec3(0f, angle, 0f)) * at);
        }
        return b.Build("Arrow");
    }

    /// <summary>A dark violet orb inside a tilted glowing ring.</summary>
    public static Mesh DarkSphere()
    {
        var b = new MeshBuilder();
        // The darker sphere reaches 0.05 + 0.085 = 0.135 towards -Z, just past the 0.12 orb, so it
        // shows as a dark cap on that side only.
        b.AddSphere(0.12f, Violet, MeshBuilder.At(Vec3.Zero), 2, smooth: true)
         .AddSphere(0.085f, VioletDeep, MeshBuilder.At(new Vec3(0f, 0f, -0.05f)), 1, smooth: true)
         .AddTorus(0.18f, 0.014f, VioletGlow, MeshBuilder.At(Vec3.Zero, new Vec3(70f, 0f, 20f)), 20, 5)
         .AddTorus(0.165f, 0.01f, VioletGlow, MeshBuilder.At(Vec3.Zero, new Vec3(-60f, 30f, 0f)), 20, 5);
        return b.Build("Dark Sphere");
    }

    /// <summary>
    /// Stacks a body of 65% of the height and a point of 35%, both placed by their midpoints. For a
    /// height of 0.26 the body ends at 0.169 and the point at 0.26; the body widens to the full
    /// radius there to meet the cone's base.
    /// </summary>
    private static void Crystal(MeshBuilder b, Vec3 foot, Vec3 euler, float radius, float height, Rgba body, Rgba tip)
    {
        var at = MeshBuilder.At(foot, euler);
        // Each part is raised along the crystal's own axis first and then tilted and moved by at,
        // so both lean together about the foot.
        b.AddFrustum(radius * 0.8f, radius, height * 0.65f, body, MeshBuilder.At(new Vec3(0f, height * 0.325f, 0f)) * at, 6)
         .AddCone(radius, height * 0.35f, tip, MeshBuilder.At(new Vec3(0f, height * 0.65f + height * 0.175f, 0f)) * at, 6);
    }

    /// <summary>
    /// The height is a guide, not the exact size, because the rim is a fixed 0.02 and the round
    /// nose is added on top. With radius 0.05 and height 0.24 the parts end at 0.02 + 0.149 + 0.053
    /// + 0.028, about 0.25 above the foot.
    /// </summary>
    private static void Cartridge(MeshBuilder b, Vec3 foot, float radius, float height)
    {
        float caseHeight = height * 0.62f;
        b.AddCylinder(radius * 1.08f, 0.02f, P.Copper, MeshBuilder.At(foot + new Vec3(0f, 0.01f, 0f)), 10)
         .AddCylinder(radius, caseHeight, P.Brass, MeshBuilder.At(foot + new Vec3(0f, 0.02f + caseHeight * 0.5f, 0f)), 10)
         .AddFrustum(radius * 0.95f, radius * 0.55f, height * 0.22f, P.Copper, MeshBuilder.At(foot + new Vec3(0f, 0.02f + caseHeight + height * 0.11f, 0f)), 10)
         .AddSphere(radius * 0.56f, P.Copper, MeshBuilder.At(foot + new Vec3(0f, 0.02f + caseHeight + height * 0.22f, 0f)), 1, smooth: true);
    }
}
