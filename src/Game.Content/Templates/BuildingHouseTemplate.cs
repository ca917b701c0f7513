using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A small cream house with a terracotta roof; its door faces the player (−Z).</summary>
public static class BuildingHouseTemplate
{
    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.BuildingHouse, GameLayers.Wall);
        TemplateKit.Box(root, new Vec3(4f, 4.2f, 4f), new Vec3(0f, 2.1f, 0f));
        new Model(ContentKeys.BuildingHouse)
            .Box(new Vec3(4f, 3f, 4f), Palette.Cream, new Vec3(0f, 1.5f, 0f))
            .Box(new Vec3(4.2f, 0.25f, 4.2f), Palette.SandDark, new Vec3(0f, 0.12f, 0f))
            .Box(new Vec3(3f, 3f, 4.5f), Palette.Terracotta, new Vec3(0f, 3f, 0f), new Vec3(0f, 0f, 45f))
            .Box(new Vec3(0.9f, 1.7f, 0.12f), Palette.WoodDark, new Vec3(0f, 0.85f, -2.02f))
            .Box(new Vec3(0.8f, 0.8f, 0.12f), Palette.Teal, new Vec3(-1.25f, 1.8f, -2.02f))
            .Box(new Vec3(0.8f, 0.8f, 0.12f), Palette.Teal, new Vec3(1.25f, 1.8f, -2.02f))
            .Box(new Vec3(0.5f, 1.2f, 0.5f), Palette.TerracottaDark, new Vec3(1.2f, 4.4f, 0.8f))
            .AttachTo(root);
        return root;
    }
}
