using Kiln.Particles;

namespace _GAME.Content.Effects;

/// <summary>
/// What every one-shot particle burst of the game shares: no looping and no steady rate, one burst of
/// <c>count</c> at the start, and the spread of lifetime, speed, size and colour. Callers add what sets theirs apart
/// (when it plays, the shape, blending, drag, gravity).
/// </summary>
public static class OneShotBurst
{
    public static ParticleEffect Add(SceneNode node, int count, int maxParticles, float duration,
        float lifeMin, float lifeMax, float speedMin, float speedMax, float sizeMin, float sizeMax, Rgba start, Rgba end)
    {
        var effect = node.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.Duration = duration;
        effect.RateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, count)];
        effect.MaxParticles = maxParticles;
        effect.LifetimeMin = lifeMin;
        effect.LifetimeMax = lifeMax;
        effect.SpeedMin = speedMin;
        effect.SpeedMax = speedMax;
        effect.SizeMin = sizeMin;
        effect.SizeMax = sizeMax;
        effect.ColorStart = start;
        effect.ColorEnd = end;
        return effect;
    }
}
