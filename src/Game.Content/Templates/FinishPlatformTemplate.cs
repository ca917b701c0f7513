using _GAME.Content.Settings;
using _GAME.Level;

namespace _GAME.Content.Templates;

/// <summary>
/// The finish: a sandy square island with a teal arch and pennants. Its win gate sits on the finish layer; level
/// documents place it on the route.
/// </summary>
public static class FinishPlatformTemplate
{
    public const float Side = 8f;
    public static readonly Vec3 GateSize = new(6f, 3f, 0.8f);

    public const string HelipadKey = "Finish_Helipad";

    public static SceneNode Build() => Build(ContentKeys.FinishPlatform, helipad: false);

    /// <summary>The finish where the helicopter picks the player up: a landing pad with its big H past the arch.</summary>
    public static SceneNode BuildHelipad() => Build(HelipadKey, helipad: true);

    private static SceneNode Build(string key, bool helipad)
    {
        var root = TemplateKit.Root(key, GameLayers.Ground);
        TemplateKit.Box(root, new Vec3(Side, PlatformShape.Thickness, Side), new Vec3(0f, -PlatformShape.Thickness * 0.5f, 0f));
        var model = new Model(key)
            .Box(new Vec3(Side, 0.3f, Side), Palette.Sand, new Vec3(0f, -0.15f, 0f))
            .Box(new Vec3(Side - 0.2f, 0.9f, Side - 0.2f), Palette.SandDark, new Vec3(0f, -0.75f, 0f))
            .Frustum(3.6f, 1.6f, 2.2f, Palette.TerracottaDark, new Vec3(0f, -2.3f, 0f), 7, new Vec3(180f, 0f, 0f));
        // A checkered strip under the arch marks the line.
        for (int i = 0; i < 8; i++)
            model.Box(new Vec3(0.75f, 0.04f, 0.75f), i % 2 == 0 ? Palette.Cream : Palette.Cocoa, new Vec3(-2.625f + i * 0.75f, 0.02f, 0f));
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            model.Box(new Vec3(0.6f, 4.2f, 0.6f), Palette.Teal, new Vec3(x, 2.1f, 0f));
            model.Cone(0.5f, 0.9f, Palette.Gold, new Vec3(x, 4.75f, 0f), 6);
        }
        model.Box(new Vec3(7f, 0.7f, 0.7f), Palette.TealDark, new Vec3(0f, 4f, 0f));
        for (int i = 0; i < 5; i++)
            model.Cone(0.28f, 0.6f, i % 2 == 0 ? Palette.Terracotta : Palette.Gold, new Vec3(-2.4f + i * 1.2f, 3.35f, 0f), 3, new Vec3(180f, 0f, 0f));
        if (helipad)
        {
            model.Cylinder(2.6f, 0.05f, Rgba.FromHex("#3A3F47"), new Vec3(0f, 0.03f, 2.2f), 20)
                .Box(new Vec3(0.35f, 0.03f, 2f), Palette.Cream, new Vec3(-0.7f, 0.07f, 2.2f))
                .Box(new Vec3(0.35f, 0.03f, 2f), Palette.Cream, new Vec3(0.7f, 0.07f, 2.2f))
                .Box(new Vec3(1.4f, 0.03f, 0.35f), Palette.Cream, new Vec3(0f, 0.07f, 2.2f));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                model.Sphere(0.12f, Palette.Gold, new Vec3(MathF.Sin(a) * 2.45f, 0.1f, 2.2f + MathF.Cos(a) * 2.45f), 0);
            }
        }
        model.AttachTo(root);

        var gate = TemplateKit.Child(root, "WinCollider", Vec3.Zero);
        gate.Layer = GameLayers.Finish;
        TemplateKit.Box(gate, GateSize, new Vec3(0f, GateSize.Y * 0.5f, 0f), trigger: true);

        root.AddComponent<FinishPlatformRefs>().WinCollider = gate;
        EnvFinishEffects.Attach(gate, 3.2f, 4.9f);
        return root;
    }
}
