using Kiln.Tweening;

namespace Kiln.Rendering;

/// <summary>Shakes the drawn view of the topmost camera: the desktop's answer to a phone's haptic pulse.</summary>
public static class CameraShake
{
    /// <summary>Jitters the view by up to <paramref name="strength"/> metres, fading out over <paramref name="duration"/> seconds of real time.</summary>
    public static void Shake(Engine engine, float strength, float duration)
    {
        var camera = SceneCamera.Topmost(engine);
        if (camera == null || duration <= 0f || strength <= 0f) return;
        engine.Tweens.Kill(camera);
        // The fade's callbacks are made once per camera, so a shake at every kill makes no garbage.
        var shaker = camera.Shaker ??= new Shaker(camera, engine.Random);
        shaker.Strength = strength;
        shaker.Fade = 1f;
        engine.Tweens.To(shaker.Read, shaker.Write, 0f, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true) // a slow-motion moment still shakes at full speed
            .SetTarget(camera)
            .OnComplete(shaker.Stop)
            .OnKill(shaker.Stop);
    }

    internal sealed class Shaker
    {
        public float Strength;
        public float Fade;
        public readonly Func<float> Read;
        public readonly Action<float> Write;
        public readonly Action Stop;

        public Shaker(SceneCamera camera, SharedRandom random)
        {
            Read = () => Fade;
            Write = fade =>
            {
                Fade = fade;
                camera.ShakeOffset = random.InsideUnitSphere * (Strength * fade);
            };
            Stop = () => camera.ShakeOffset = Vec3.Zero;
        }
    }

    /// <summary>
    /// One hard kick of the view along <paramref name="localDirection"/> (camera space: +Z ahead, +Y up) by
    /// <paramref name="strength"/> metres, snapping there in the first fifth of <paramref name="duration"/> and
    /// easing back over the rest; replaces a running shake.
    /// </summary>
    public static void Knock(Engine engine, Vec3 localDirection, float strength, float duration)
    {
        var camera = SceneCamera.Topmost(engine);
        if (camera == null || duration <= 0f || strength <= 0f || localDirection == Vec3.Zero) return;
        engine.Tweens.Kill(camera);
        var kick = Vec3.Normalize(localDirection) * strength;
        engine.Tweens.Float(0f, 1f, duration, t => camera.ShakeOffset = kick * KnockCurve(t))
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true)
            .SetTarget(camera)
            .OnComplete(() => camera.ShakeOffset = Vec3.Zero)
            .OnKill(() => camera.ShakeOffset = Vec3.Zero);
    }

    /// <summary>0 at the start, 1 at a fifth of the way, back to 0 at the end.</summary>
    public static float KnockCurve(float t)
    {
        const float peak = 0.2f;
        if (t <= 0f || t >= 1f) return 0f;
        if (t < peak) return t / peak;
        float u = 1f - (t - peak) / (1f - peak);
        return u * u;
    }
}
