using _GAME.Content.Effects;
using _GAME.Env;
using Kiln.Particles;

namespace _GAME.Content.Templates;

/// <summary>The fire of an exploding barrel: a fireball, rising smoke and a spray of sparks, played once.</summary>
public static class EnvExplosionTemplate
{
    public static SceneNode Build()
    {
        var root = new SceneNode(EnvFeature.ExplosionEffectKey);
        var fire = Burst(root, 45, 0.35f, 0.6f, 2f, 5f, 0.5f, 0.9f, new Rgba(1f, 0.9f, 0.45f), new Rgba(0.95f, 0.25f, 0.1f, 0f));
        fire.Drag = 4f;
        fire.SizeStart = 0.8f;
        fire.SizeEnd = 1.6f;

        var smoke = Burst(TemplateKit.Child(root, "Smoke"), 24, 1f, 1.7f, 0.6f, 1.6f, 0.7f, 1.1f, new Rgba(0.35f, 0.32f, 0.3f, 0.8f), new Rgba(0.5f, 0.48f, 0.46f, 0f));
        smoke.Additive = false;
        smoke.GravityModifier = -0.15f;
        smoke.Drag = 1.5f;
        smoke.SizeStart = 0.6f;
        smoke.SizeEnd = 1.8f;
        smoke.StartDelay = 0.05f;

        var sparks = Burst(TemplateKit.Child(root, "Sparks"), 50, 0.5f, 0.9f, 6f, 11f, 0.05f, 0.1f, Palette.Gold, new Rgba(1f, 0.5f, 0.1f, 0f));
        sparks.GravityModifier = 1f;
        sparks.Drag = 0.8f;
        sparks.SizeEnd = 0.3f;
        return root;
    }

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
