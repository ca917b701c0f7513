/*
 * Makes one box collider the bridge's solid part, on the ground layer, and puts planks, posts and
 * rails into a single Model that is only drawn. AttachTo comes last because it builds the mesh
 * from the parts added so far.
 */
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>A plank bridge 3 m wide and 8 m long with rope rails on posts; its deck is at the node's height.</summary>
public static class PlatformBridgeTemplate
{
    public const float Width = 3f;
    public const float Length = 8f;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PlatformBridge, GameLayers.Ground);
        TemplateKit.Box(root, new Vec3(Width, 0.4f, Length), new Vec3(0f, -0.2f, 0f));
        var model = new Model(ContentKeys.PlatformBridge);
        const int planks = 10;
        for (int i = 0; i < planks; i++)
        {
            // Centres each plank in its 0.8 m share of the length, so z runs from -3.6 to 3.6;
            // planks are cut 0.08 m short to leave gaps.
            float z = -Length * 0.5f + (i + 0.5f) * Length / planks;
            model.Box(new Vec3(Width, 0.18f, Length / planks - 0.08f), i % 2 == 0 ? Palette.Wood : Palette.WoodDark, new Vec3(0f, -0.09f, z));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (Width * 0.5f - 0.1f);
            for (int p = 0; p < 3; p++)
                model.Cylinder(0.08f, 1.1f, Palette.WoodDark, new Vec3(x, 0.55f, -Length * 0.5f + 0.2f + p * (Length - 0.4f) / 2f), 6);
            model.Box(new Vec3(0.06f, 0.06f, Length), Palette.Sand, new Vec3(x, 1.0f, 0f));
        }
        model.AttachTo(root);
        return root;
    }
}
