using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A piece of scenery with one box collider on the wall layer (shots stop on it) and its model.</summary>
public static class SolidProp
{
    public static SceneNode Build(string key, Vec3 size, Model model, int layer = GameLayers.Wall)
    {
        var root = TemplateKit.Root(key, layer);
        TemplateKit.Box(root, size, new Vec3(0f, size.Y * 0.5f, 0f));
        model.AttachTo(root);
        return root;
    }

    /// <summary>A plank bridge in a world's own woods and rail colour, like the village bridge.</summary>
    public static SceneNode Bridge(string key, Rgba plank, Rgba plankDark, Rgba post, Rgba rail)
    {
        const float width = PlatformBridgeTemplate.Width, length = PlatformBridgeTemplate.Length;
        var root = TemplateKit.Root(key, GameLayers.Ground);
        TemplateKit.Box(root, new Vec3(width, 0.4f, length), new Vec3(0f, -0.2f, 0f));
        var model = new Model(key);
        const int planks = 10;
        for (int i = 0; i < planks; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * length / planks;
            model.Box(new Vec3(width, 0.18f, length / planks - 0.08f), i % 2 == 0 ? plank : plankDark, new Vec3(0f, -0.09f, z));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width * 0.5f - 0.1f);
            for (int p = 0; p < 3; p++)
                model.Cylinder(0.08f, 1.1f, post, new Vec3(x, 0.55f, -length * 0.5f + 0.2f + p * (length - 0.4f) / 2f), 6);
            model.Box(new Vec3(0.06f, 0.06f, length), rail, new Vec3(x, 1.0f, 0f));
        }
        model.AttachTo(root);
        return root;
    }
}
