namespace Kiln.Services;

/// <summary>
/// Desktop stand-in for a vibrating phone: each pattern becomes a camera shake of matching strength, handed to
/// whoever draws the camera as (strength, duration in seconds).
/// </summary>
public sealed class CameraShakeHaptics(Action<float, float> shake) : IHaptics
{
    private readonly Action<float, float> _shake = shake ?? throw new ArgumentNullException(nameof(shake));

    public void Play(HapticKind kind)
    {
        var (strength, duration) = ShakeFor(kind);
        _shake(strength, duration);
    }

    /// <summary>Strength (camera offset in metres) and length of the shake for a pattern.</summary>
    public static (float Strength, float Duration) ShakeFor(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact => (0.02f, 0.08f),
        HapticKind.MediumImpact => (0.05f, 0.12f),
        HapticKind.HeavyImpact => (0.1f, 0.2f),
        HapticKind.Success => (0.04f, 0.25f),
        _ => (0.12f, 0.35f),
    };
}
