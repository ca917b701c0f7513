/*
 * Builds the watchtower as a wall-layer root with one simple box for collision and a low-sided
 * model for looks.
 */
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A round stone watchtower, 8 m tall, with a teal cone roof.</summary>
public static class BuildingTowerTemplate
{
    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.BuildingTower, GameLayers.Wall);
        // Centred at half its height, the box spans y 0 to 8. The cone above reaches 8.7 + 1.3 =
        // 10, so the roof's tip lies outside the collision.
        TemplateKit.Box(root, new Vec3(3.4f, 8f, 3.4f), new Vec3(0f, 4f, 0f));
        new Model(ContentKeys.BuildingTower)
            .Frustum(1.8f, 1.5f, 7f, Palette.Stone, new Vec3(0f, 3.5f, 0f), 10)
            .Cylinder(1.85f, 0.5f, Palette.StoneDark, new Vec3(0f, 7.2f, 0f), 10)
            .Cone(2.1f, 2.6f, Palette.Teal, new Vec3(0f, 8.7f, 0f), 10)
            .Box(new Vec3(0.6f, 1f, 0.2f), Palette.Cocoa, new Vec3(0f, 5.2f, -1.6f))
            .Box(new Vec3(1f, 1.8f, 0.2f), Palette.WoodDark, new Vec3(0f, 0.9f, -1.75f))
            .AttachTo(root);
        return root;
    }
}
