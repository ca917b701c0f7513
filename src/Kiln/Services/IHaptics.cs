namespace Kiln.Services;

/// <summary>Plays one haptic pattern; no fallback vibration, no controller rumble.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
