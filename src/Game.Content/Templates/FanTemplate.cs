/*
 * Assembles the fan as one root node holding a trigger box, a fixed frame model and two children:
 * a rotor turned by SpinMotion and a looping wind effect. Only the rotor node spins, which is why
 * the blades are a separate model from the frame. FanRefs on the root is given the
 * CollisionCatcher.
 */
using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Env;
using Kiln.Particles;

namespace _GAME.Content.Templates;

/// <summary>
/// A big standing fan facing the player: its four blades turn and it blows a stream of wisps. Its trigger is
/// wired to the fans' logic; touching it does nothing, and it stops no shot.
/// </summary>
public static class FanTemplate
{
    public const string Key = "Fan";
    /// <summary>
    /// Post, rings, rotor and wind all follow this height; the trigger box has its own fixed size
    /// and does not.
    /// </summary>
    public const float HubHeight = 2.4f;
    /// <summary>
    /// One and a half turns a second.
    /// </summary>
    public const float BladeSpin = 540f;

    private static readonly Rgba Frame = Rgba.FromHex("#4A5560");
    private static readonly Rgba Blade = Rgba.FromHex("#E8E4D8");

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(Key, GameLayers.Default);
        // The centre is half of the 3.6 height, so the box stands on the ground.
        TemplateKit.Box(root, new Vec3(2.6f, 3.6f, 0.8f), new Vec3(0f, 1.8f, 0f), trigger: true);
        var catcher = root.AddComponent<CollisionCatcher>();
        // The dark disc is slightly smaller and thicker than the frame disc, leaving a 0.15 wide
        // rim in the frame colour.
        new Model(Key)
            .Box(new Vec3(1.2f, 0.2f, 0.9f), Frame, new Vec3(0f, 0.1f, 0f))
            .Cylinder(0.12f, HubHeight, Frame, new Vec3(0f, HubHeight * 0.5f, 0.1f), 8)
            .Cylinder(1.25f, 0.12f, Frame, new Vec3(0f, HubHeight, 0.05f), 16, new Vec3(90f, 0f, 0f))
            .Cylinder(1.1f, 0.13f, Rgba.FromHex("#2B3038"), new Vec3(0f, HubHeight, 0.05f), 16, new Vec3(90f, 0f, 0f))
            .AttachTo(root);

        var rotor = TemplateKit.Child(root, "Rotor", new Vec3(0f, HubHeight, -0.05f));
        var blades = new Model(Key + "_Blades").Sphere(0.18f, Frame, Vec3.Zero, 0);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            var dir = new Vec3(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f), 0f);
            // Each blade is 0.9 long and centred 0.55 out, so it runs from 0.1, inside the hub
            // ball, to 1.0, within the 1.1 disc. The roll matches the direction: for i = 1, a is
            // 90, dir points straight up and the box is turned upright.
            blades.Box(new Vec3(0.9f, 0.28f, 0.04f), Blade, dir * 0.55f, new Vec3(12f, 0f, a));
        }
        blades.AttachTo(rotor);
        var spin = rotor.AddComponent<SpinMotion>();
        spin.Axis = Vec3.UnitZ;
        spin.DegreesPerSecond = BladeSpin;

        // The wind: pale wisps blown out of the fan's face towards the player.
        var windNode = TemplateKit.Child(root, "Wind", new Vec3(0f, HubHeight, -0.3f), new Vec3(-90f, 0f, 0f));
        var wind = windNode.AddComponent<ParticleEffect>();
        wind.Looping = true;
        wind.Duration = 1f;
        wind.RateOverTime = 24f;
        // At 24 wisps a second living at most 1 second, about 24 exist at once, well under this
        // cap.
        wind.MaxParticles = 64;
        wind.Shape = EmissionShape.Cone;
        wind.ShapeRadius = 1f;
        wind.ConeAngle = 8f;
        wind.LifetimeMin = 0.6f;
        wind.LifetimeMax = 1f;
        wind.SpeedMin = 4f;
        wind.SpeedMax = 6f;
        wind.SizeMin = 0.12f;
        wind.SizeMax = 0.22f;
        wind.ColorStart = new Rgba(1f, 1f, 1f, 0.7f);
        wind.ColorEnd = new Rgba(1f, 1f, 1f, 0f);

        var refs = root.AddComponent<FanRefs>();
        refs.CollisionCatcher = catcher;
        return root;
    }
}
