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
        var random = engine.Random;
        engine.Tweens.Float(1f, 0f, duration, fade => camera.ShakeOffset = random.InsideUnitSphere * (strength * fade))
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true) // a slow-motion moment still shakes at full speed
            .SetTarget(camera)
            .OnComplete(() => camera.ShakeOffset = Vec3.Zero)
            .OnKill(() => camera.ShakeOffset = Vec3.Zero);
    }
}
