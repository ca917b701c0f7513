using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A 1 m wooden crate with a darker frame.</summary>
public static class PropCrateTemplate
{
    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropCrate, GameLayers.Destructable);
        TemplateKit.Box(root, Vec3.One, new Vec3(0f, 0.5f, 0f));
        var model = new Model(ContentKeys.PropCrate).Box(new Vec3(0.92f), Palette.Wood, new Vec3(0f, 0.5f, 0f));
        // The frame: four upright edges and the top and bottom rims.
        foreach (float x in new[] { -0.46f, 0.46f })
            foreach (float z in new[] { -0.46f, 0.46f })
                model.Box(new Vec3(0.1f, 1f, 0.1f), Palette.WoodDark, new Vec3(x, 0.5f, z));
        foreach (float y in new[] { 0.05f, 0.95f })
        {
            model.Box(new Vec3(1f, 0.1f, 0.1f), Palette.WoodDark, new Vec3(0f, y, -0.46f));
            model.Box(new Vec3(1f, 0.1f, 0.1f), Palette.WoodDark, new Vec3(0f, y, 0.46f));
        }
        model.Box(new Vec3(0.1f, 1.2f, 0.05f), Palette.WoodDark, new Vec3(0f, 0.5f, -0.48f), new Vec3(0f, 0f, 45f));
        model.AttachTo(root);
        return root;
    }
}
