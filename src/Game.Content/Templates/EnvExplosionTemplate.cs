/*
 * Builds the node tree for a barrel explosion and returns its root, with every particle effect set
 * not to play on enable, so nothing bursts until it is told to. The flash sits on the root, while
 * smoke, sparks and debris hang under the fireball node and take its height. Each effect comes
 * from Burst, which fills in shared defaults that Build and Debris then override. The scorch mark
 * is handed to a BarrelBlast component on the root.
 */
using _GAME.Content.Effects;
using _GAME.Content.Presentation;
using _GAME.Env;
using Kiln.Particles;

namespace _GAME.Content.Templates;

/// <summary>
/// An exploding barrel: a white-hot flash and an orange fireball at the barrel's middle, barrel debris and
/// sparks thrown out, thick smoke rolling up, and a scorch mark left on the ground, with a shake of the view.
/// The root effect is the one the explosion logic plays (with its children).
/// </summary>
public static class EnvExplosionTemplate
{
    /// <summary>
    /// Height of the fireball node above the root; smoke, sparks and both debris bursts are its
    /// children, so they move with it.
    /// </summary>
    public const float CoreHeight = 0.55f;

    public static SceneNode Build()
    {
        var root = new SceneNode(EnvFeature.ExplosionEffectKey);
        var flash = Burst(root, 6, 0.12f, 0.2f, 0f, 0.5f, 1.6f, 2.2f, new Rgba(1f, 0.98f, 0.85f), new Rgba(1f, 0.7f, 0.3f, 0f));
        flash.SizeStart = 0.6f;
        flash.SizeEnd = 1.4f;
        flash.ShapeRadius = 0.1f;

        var core = TemplateKit.Child(root, "Fireball", new Vec3(0f, CoreHeight, 0f));
        var fire = Burst(core, 55, 0.35f, 0.7f, 2f, 5.5f, 0.6f, 1f, new Rgba(1f, 0.85f, 0.35f), new Rgba(0.9f, 0.2f, 0.05f, 0f));
        fire.Drag = 4.5f;
        fire.SizeStart = 0.8f;
        fire.SizeEnd = 1.7f;
        // Negative gravity makes the fire rise; the smoke below uses a stronger -0.4, while sparks
        // and debris have positive values and fall.
        fire.GravityModifier = -0.25f;

        var smoke = Burst(TemplateKit.Child(core, "Smoke"), 30, 1.2f, 2.2f, 1.2f, 2.8f, 0.45f, 0.85f, new Rgba(0.3f, 0.27f, 0.25f, 0.75f), new Rgba(0.62f, 0.6f, 0.57f, 0f));
        smoke.Additive = false;
        smoke.GravityModifier = -0.4f;
        smoke.Drag = 1.8f;
        smoke.SizeStart = 0.6f;
        smoke.SizeEnd = 1.9f;
        smoke.StartDelay = 0.06f;

        var sparks = Burst(TemplateKit.Child(core, "Sparks"), 50, 0.5f, 0.9f, 6f, 11f, 0.05f, 0.1f, Palette.Gold, new Rgba(1f, 0.5f, 0.1f, 0f));
        sparks.GravityModifier = 1f;
        sparks.Drag = 0.8f;
        sparks.SizeEnd = 0.3f;

        Debris(core, "Debris", DebrisMesh("Barrel Debris", Palette.Coral), 14);
        Debris(core, "Hoops", DebrisMesh("Barrel Hoop Debris", Palette.TerracottaDark), 8);

        var scorch = TemplateKit.Child(root, "Scorch").AddComponent<BlobShadow>();
        scorch.Radius = 1.5f;
        scorch.FadeHeight = 0f;
        scorch.LightShift = 0f;
        // Starts disabled so no mark shows before the blast; BarrelBlast holds the reference.
        scorch.Enabled = false;
        root.AddComponent<BarrelBlast>().Scorch = scorch;
        return root;
    }

    /// <summary>
    /// Start and end colour are both white, so pieces keep one colour and never fade out. Additive
    /// is switched off here because Burst has just turned it on.
    /// </summary>
    private static void Debris(SceneNode parent, string name, Mesh mesh, int count)
    {
        var debris = Burst(TemplateKit.Child(parent, name), count, 1.2f, 1.8f, 5f, 9f, 0.8f, 1.3f, Rgba.White, Rgba.White);
        debris.RenderMode = ParticleRenderMode.Mesh;
        debris.ParticleMesh = mesh;
        debris.GravityModifier = 1.6f;
        debris.Drag = 0.4f;
        debris.SizeStart = 1f;
        debris.SizeEnd = 0.6f;
        debris.SpinMin = 180f;
        debris.SpinMax = 720f;
        debris.Additive = false;
    }

    // A bent sliver of barrel wall.
    private static Mesh DebrisMesh(string name, Rgba colour) => new MeshBuilder()
        .AddBox(new Vec3(0.2f, 0.14f, 0.04f), colour)
        .AddBox(new Vec3(0.12f, 0.1f, 0.04f), colour, MeshBuilder.At(new Vec3(0.12f, 0.02f, 0.03f), new Vec3(0f, 35f, 10f)))
        .Build(name);

    /// <summary>
    /// Writes the shape, radius and additive flag after OneShotBurst.Add, so callers must set their
    /// own values on the returned effect.
    /// </summary>
    private static ParticleEffect Burst(SceneNode node, int count, float lifeMin, float lifeMax, float speedMin, float speedMax,
        float sizeMin, float sizeMax, Rgba start, Rgba end)
    {
        var effect = OneShotBurst.Add(node, count, count, 0.3f, lifeMin, lifeMax, speedMin, speedMax, sizeMin, sizeMax, start, end);
        effect.PlayOnEnable = false;
        effect.Shape = EmissionShape.Sphere;
        effect.ShapeRadius = 0.3f;
        effect.Additive = true;
        return effect;
    }
}
