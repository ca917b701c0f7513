/*
 * Stands drawn pickets and rails in front of one plain box collider, which blocks along the full
 * length, gaps included.
 */
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A 3 m picket fence along X.</summary>
public static class PropFenceTemplate
{
    public const float Length = 3f;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropFence, GameLayers.Wall);
        TemplateKit.Box(root, new Vec3(Length, 1f, 0.2f), new Vec3(0f, 0.5f, 0f));
        var model = new Model(ContentKeys.PropFence);
        const int pickets = 7;
        for (int i = 0; i < pickets; i++)
        {
            // Spaces the pickets by 3/7, about 0.43 m, with half a step at each end: x runs from
            // about -1.29 to 1.29, so fences laid end to end keep an even rhythm.
            float x = -Length * 0.5f + (i + 0.5f) * Length / pickets;
            model.Box(new Vec3(0.16f, 0.9f, 0.08f), Palette.Cream, new Vec3(x, 0.45f, 0f));
            model.Cone(0.11f, 0.18f, Palette.Cream, new Vec3(x, 0.99f, 0f), 4);
        }
        model.Box(new Vec3(Length, 0.1f, 0.06f), Palette.SandDark, new Vec3(0f, 0.3f, 0.06f));
        model.Box(new Vec3(Length, 0.1f, 0.06f), Palette.SandDark, new Vec3(0f, 0.7f, 0.06f));
        model.AttachTo(root);
        return root;
    }
}
