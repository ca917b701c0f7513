/*
 * Builds the helicopter as a single child node, adds the flight path through
 * EnvHelicopterPath.Attach and returns the HelicopterRefs that LevelBaseTemplate stores on the
 * level base. Attach sets the path's timing and curve type, not its points.
 */
using _GAME.Env;

namespace _GAME.Content.Templates;

/// <summary>The level base's helicopter: a teal cabin with tail, skids and rotor, parked off to the side.</summary>
public static class HelicopterModel
{
    /// <summary>
    /// Relative to the parent node passed to Build.
    /// </summary>
    public static readonly Vec3 ParkedPosition = new(24f, 16f, 10f);

    public static HelicopterRefs Build(SceneNode parent)
    {
        var node = TemplateKit.Child(parent, "Helicopter", ParkedPosition);
        // The crossed rotor blades belong to the same model as the cabin, so they cannot turn on
        // their own; spinning them would need a separate child node.
        new Model("Helicopter")
            .Sphere(1.1f, Palette.Teal, new Vec3(0f, 0f, 0f), 1)
            .Box(new Vec3(0.35f, 0.35f, 2.8f), Palette.TealDark, new Vec3(0f, 0.2f, -2f))
            .Box(new Vec3(0.1f, 0.9f, 0.5f), Palette.Gold, new Vec3(0f, 0.6f, -3.3f))
            .Box(new Vec3(0.9f, 0.5f, 0.6f), Palette.Cream, new Vec3(0f, 0.2f, 0.75f))
            .Box(new Vec3(0.12f, 0.12f, 2.2f), Palette.Cocoa, new Vec3(-0.7f, -1.1f, 0f))
            .Box(new Vec3(0.12f, 0.12f, 2.2f), Palette.Cocoa, new Vec3(0.7f, -1.1f, 0f))
            .Cylinder(0.08f, 0.5f, Palette.Cocoa, new Vec3(0f, 1.2f, 0f), 6)
            .Box(new Vec3(5f, 0.06f, 0.3f), Palette.Cocoa, new Vec3(0f, 1.45f, 0f))
            .Box(new Vec3(0.3f, 0.06f, 5f), Palette.Cocoa, new Vec3(0f, 1.45f, 0f))
            .AttachTo(node);
        var refs = node.AddComponent<HelicopterRefs>();
        refs.MotionPath = EnvHelicopterPath.Attach(node);
        return refs;
    }
}
