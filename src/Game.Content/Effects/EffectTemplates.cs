/*
 * Builds small node trees for combat effects, each with a main burst on the root and a second one
 * on a child node. The private Burst sets common values on top of OneShotBurst.Add, and each
 * method then overrides what differs, so overrides must come after that call or they would be
 * overwritten. Both bursts have PlayOnEnable set and so start with their nodes. End colours have
 * zero alpha, which lets the particles fade out rather than vanish.
 */
using _GAME.Content.Templates;
using Kiln.Particles;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Effects;

/// <summary>
/// The one-shot particle bursts of the fight: an enemy bursting apart, the sparks of one that dies whole, the
/// frost sphere's icy puff and the gravity sphere's violet swirl. Each plays once when it is placed.
/// </summary>
public static class EffectTemplates
{
    public static ParticleEffect BoomEnemy()
    {
        var root = new SceneNode("BoomEnemyEffect");
        var smoke = Burst(root, 26, 0.5f, 0.9f, 1.5f, 3.5f, 0.25f, 0.45f, new Rgba(1f, 0.86f, 0.55f), new Rgba(0.55f, 0.45f, 0.45f, 0f), additive: false);
        smoke.Drag = 2.5f;
        // Negative gravity lets the smoke drift upwards, while the sparks below get 0.8 and fall.
        smoke.GravityModifier = -0.1f;
        // Growing from 0.6 to 1.4 replaces the shrinking from 1 to 0.2 that Burst sets.
        smoke.SizeStart = 0.6f;
        smoke.SizeEnd = 1.4f;
        var sparks = Burst(TemplateKit.Child(root, "Sparks"), 30, 0.3f, 0.6f, 4f, 8f, 0.05f, 0.09f, P.GlowWarm, new Rgba(1f, 0.3f, 0.1f, 0f), additive: true);
        sparks.GravityModifier = 0.8f;
        sparks.Drag = 1f;
        return smoke;
    }

    public static ParticleEffect Electro()
    {
        var root = new SceneNode("ElectroEffect");
        var sparks = Burst(root, 34, 0.2f, 0.45f, 2f, 5f, 0.05f, 0.1f, P.GlowCyan, new Rgba(0.4f, 0.5f, 1f, 0f), additive: true);
        sparks.Duration = 0.8f;
        // Emission continues after the initial burst: 40 per second over 0.8 s adds about 32
        // particles to the first 34.
        sparks.RateOverTime = 40f;
        sparks.ShapeRadius = 0.35f;
        var glow = Burst(TemplateKit.Child(root, "Glow"), 4, 0.25f, 0.35f, 0f, 0.2f, 0.5f, 0.7f, P.GlowBlue, new Rgba(0.3f, 0.4f, 1f, 0f), additive: true);
        glow.SizeEnd = 1.3f;
        return sparks;
    }

    /// <summary>A node whose root plays the frost sphere's burst.</summary>
    public static SceneNode IceBurst()
    {
        // The node itself is returned here, not the root's effect as in the other methods.
        var root = new SceneNode("IceSphereExplosion");
        var puff = Burst(root, 18, 0.35f, 0.6f, 1f, 2.5f, 0.2f, 0.35f, P.IceWhite, new Rgba(0.6f, 0.85f, 1f, 0f), additive: false);
        puff.Drag = 3f;
        puff.SizeEnd = 1.6f;
        puff.SizeStart = 0.6f;
        var flakes = Burst(TemplateKit.Child(root, "Flakes"), 26, 0.4f, 0.8f, 3f, 6f, 0.04f, 0.08f, P.GlowCyan, new Rgba(0.5f, 0.8f, 1f, 0f), additive: true);
        flakes.GravityModifier = 0.5f;
        return root;
    }

    /// <summary>The black hole's swirl: dark violet motes drawn in, played when the effect is placed.</summary>
    public static ParticleEffect GravityBurst()
    {
        var root = new SceneNode("GravitySphereExplosion");
        var swirl = Burst(root, 24, 0.6f, 1.1f, 0.5f, 1.2f, 0.1f, 0.2f, P.GlowViolet, new Rgba(0.25f, 0.05f, 0.45f, 0f), additive: true);
        swirl.Duration = 1.6f;
        swirl.RateOverTime = 45f;
        swirl.ShapeRadius = 1.4f;
        // Negative speeds pull the motes inwards from the 1.4 radius set above. They replace the
        // 0.5 and 1.2 passed to Burst, so tune the speed here.
        swirl.SpeedMin = -2.2f;
        swirl.SpeedMax = -1.2f;
        swirl.SizeStart = 0.4f;
        swirl.SizeEnd = 1f;
        // Hardly any speed keeps the flash at the centre, where it swells from 1 to 1.8.
        var flash = Burst(TemplateKit.Child(root, "Flash"), 3, 0.3f, 0.45f, 0f, 0.1f, 1.2f, 1.6f, P.Violet, new Rgba(0.3f, 0.1f, 0.6f, 0f), additive: true);
        flash.SizeEnd = 1.8f;
        return swirl;
    }

    private static ParticleEffect Burst(SceneNode node, int count, float lifeMin, float lifeMax, float speedMin, float speedMax,
        float sizeMin, float sizeMax, Rgba start, Rgba end, bool additive)
    {
        // The second number exceeds the burst count, 118 for Electro's 34, which covers effects
        // that go on emitting through RateOverTime.
        var effect = OneShotBurst.Add(node, count, count * 3 + 16, 0.3f, lifeMin, lifeMax, speedMin, speedMax, sizeMin, sizeMax, start, end);
        effect.PlayOnEnable = true;
        effect.SizeStart = 1f;
        effect.SizeEnd = 0.2f;
        effect.Shape = EmissionShape.Sphere;
        effect.ShapeRadius = 0.25f;
        effect.Additive = additive;
        return effect;
    }
}
