/*
 * Pairs a drawn tree with a slim capsule from the ground to 2 m, so the trunk is solid while the
 * wide crown is only drawn. The trunk top, at 1.8 m, hides inside the lower leaf ball, which
 * starts at 1.2 m.
 */
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A low-poly tree: a short trunk under two faceted leaf balls.</summary>
public static class PropTreeTemplate
{
    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropTree, GameLayers.Wall);
        TemplateKit.Capsule(root, 0.3f, 2f, new Vec3(0f, 1f, 0f));
        new Model(ContentKeys.PropTree)
            .Frustum(0.26f, 0.16f, 1.8f, Palette.WoodDark, new Vec3(0f, 0.9f, 0f), 6)
            .Sphere(1.1f, Palette.Leaf, new Vec3(0f, 2.3f, 0f), 0)
            .Sphere(0.75f, Palette.GrassDark, new Vec3(0.35f, 3.1f, 0.15f), 0)
            .AttachTo(root);
        return root;
    }
}
