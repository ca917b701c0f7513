using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A red explosive barrel with dark hoops and a warning band.</summary>
public static class PropBarrelTemplate
{
    public const float Radius = 0.45f;
    public const float Height = 1.1f;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropBarrel, GameLayers.Damagable);
        TemplateKit.Capsule(root, Radius, Height, new Vec3(0f, Height * 0.5f, 0f));
        new Model(ContentKeys.PropBarrel)
            .Cylinder(Radius, Height, Palette.Coral, new Vec3(0f, Height * 0.5f, 0f), 12)
            .Cylinder(Radius + 0.03f, 0.08f, Palette.TerracottaDark, new Vec3(0f, 0.2f, 0f), 12)
            .Cylinder(Radius + 0.03f, 0.08f, Palette.TerracottaDark, new Vec3(0f, Height - 0.2f, 0f), 12)
            .Cylinder(Radius + 0.01f, 0.18f, Palette.Gold, new Vec3(0f, Height * 0.5f, 0f), 12)
            .AttachTo(root);
        return root;
    }
}
