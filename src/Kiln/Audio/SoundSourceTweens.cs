using Kiln.Tweening;

namespace Kiln.Audio;

/// <summary>Volume fades of sound channels, targeted at the source (so killing the source's tweens stops them).</summary>
public static class SoundSourceTweens
{
    /// <summary>Fades the channel's volume to <paramref name="end"/>; inert when the source is not in a loaded scene.</summary>
    public static Tween TweenVolume(this SoundSource source, float end, float duration)
    {
        TweenEngine? tweens = source.EngineOrNull?.Tweens;
        return tweens == null ? default : tweens.To(source.VolumeGetter, source.VolumeSetter, end, duration).SetTarget(source);
    }
}
