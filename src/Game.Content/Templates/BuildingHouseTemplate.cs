using _GAME.Content.Models;
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A gable-roofed cottage; its door faces the player (−Z).</summary>
public static class BuildingHouseTemplate
{
    // The box the levels were laid out around.
    public static readonly Vec3 ColliderSize = new(4f, 4.2f, 4f);

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.BuildingHouse, GameLayers.Wall);
        TemplateKit.Box(root, ColliderSize, new Vec3(0f, ColliderSize.Y / 2f, 0f));
        // The cottage is a little narrow and deep for that box: stretch its footprint to fill it, and its height
        // only so far that the ridge stays near the box's top.
        var model = TemplateKit.Child(root, "Model");
        model.Layer = root.Layer;
        model.LocalScale = new Vec3(ColliderSize.X / (HouseModel.Width + 0.3f), 1.1f, ColliderSize.Z / (HouseModel.Depth + 0.3f));
        model.AddComponent(new Renderable(HouseModel.BuildMesh(), new RenderMaterial(HouseModel.Name, ShaderKind.Lit, Rgba.White)));
        return root;
    }
}
