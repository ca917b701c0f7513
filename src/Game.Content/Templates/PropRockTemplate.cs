/*
 * Draws two boulders as one mesh but gives the prop a single sphere collider, fitted to the larger
 * one; zero subdivisions keep the faces coarse.
 */
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A pair of faceted boulders.</summary>
public static class PropRockTemplate
{
    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropRock, GameLayers.Wall);
        TemplateKit.Sphere(root, 0.7f, new Vec3(0f, 0.35f, 0f));
        new Model(ContentKeys.PropRock)
            .Sphere(0.7f, Palette.Stone, new Vec3(0f, 0.3f, 0f), 0)
            .Sphere(0.42f, Palette.StoneDark, new Vec3(0.65f, 0.15f, -0.2f), 0)
            .AttachTo(root);
        return root;
    }
}
