using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>The floating island every platform is made of: a grass top, a sandy rim and an earthy underside.</summary>
public static class PlatformShape
{
    public const float Thickness = 1.2f;

    public static SceneNode Island(string name, float width, float depth) => Island(name, width, depth, Worlds.WorldThemes.VillageGround);

    public static SceneNode Island(string name, float width, float depth, Worlds.GroundLook g)
    {
        var root = TemplateKit.Root(name, GameLayers.Ground);
        TemplateKit.Box(root, new Vec3(width, Thickness, depth), new Vec3(0f, -Thickness * 0.5f, 0f));
        var model = new Model(name)
            .Box(new Vec3(width, 0.3f, depth), g.Top, new Vec3(0f, -0.15f, 0f))
            .Box(new Vec3(width - 0.2f, 0.9f, depth - 0.2f), g.Rim, new Vec3(0f, -0.75f, 0f))
            .Frustum(MathF.Min(width, depth) * 0.45f, MathF.Min(width, depth) * 0.2f, 2.2f, g.Under, new Vec3(0f, -2.3f, 0f), 7, new Vec3(180f, 0f, 0f));
        // Stepping slabs down the middle mark the way; tufts and flowers keep large tops from reading as flat cards.
        int slabs = (int)(depth / 2f);
        for (int i = 0; i < slabs; i++)
        {
            float z = -depth * 0.5f + 1f + i * 2f;
            float x = (i % 2 == 0 ? -0.15f : 0.2f);
            model.Box(new Vec3(1.5f, 0.08f, 1.1f), i % 3 == 0 ? g.SlabDark : g.Slab, new Vec3(x, 0.04f, z), new Vec3(0f, i % 2 == 0 ? 6f : -8f, 0f));
        }
        var random = new SharedRandom(name.Length * 31 + (int)depth);
        int tufts = (int)(width * depth / 10f);
        for (int i = 0; i < tufts; i++)
        {
            float x = random.Range(-0.45f, 0.45f) * width;
            float z = random.Range(-0.45f, 0.45f) * depth;
            // Keep the middle strip clear for the slabs.
            if (MathF.Abs(x) < 1.2f) x += MathF.Sign(x == 0 ? 1f : x) * 1.4f;
            if (i % 3 == 0) model.Sphere(0.09f, i % 2 == 0 ? g.Dot : g.DotAlt, new Vec3(x, 0.12f, z), 0);
            else model.Cone(0.22f, random.Range(0.3f, 0.5f), g.Tuft, new Vec3(x, 0.18f, z), 5);
        }
        model.AttachTo(root);
        return root;
    }
}
