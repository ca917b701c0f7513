using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>The floating island every platform is made of: a grass top, a sandy rim and an earthy underside.</summary>
public static class PlatformShape
{
    public const float Thickness = 1.2f;

    public static SceneNode Island(string name, float width, float depth)
    {
        var root = TemplateKit.Root(name, GameLayers.Ground);
        TemplateKit.Box(root, new Vec3(width, Thickness, depth), new Vec3(0f, -Thickness * 0.5f, 0f));
        var model = new Model(name)
            .Box(new Vec3(width, 0.3f, depth), Palette.Grass, new Vec3(0f, -0.15f, 0f))
            .Box(new Vec3(width - 0.2f, 0.9f, depth - 0.2f), Palette.SandDark, new Vec3(0f, -0.75f, 0f))
            .Frustum(MathF.Min(width, depth) * 0.45f, MathF.Min(width, depth) * 0.2f, 2.2f, Palette.TerracottaDark, new Vec3(0f, -2.3f, 0f), 7, new Vec3(180f, 0f, 0f));
        // A few tufts so large tops do not read as flat cards.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.32f : 0.3f) * width;
            float z = (i < 2 ? -0.34f : 0.28f) * depth;
            model.Cone(0.25f, 0.45f, Palette.GrassDark, new Vec3(x, 0.2f, z), 5);
        }
        model.AttachTo(root);
        return root;
    }
}
