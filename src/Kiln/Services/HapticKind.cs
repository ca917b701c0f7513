/*
 * CameraShakeHaptics picks a shake per kind; Failure takes its default arm.
 */
namespace Kiln.Services;

public enum HapticKind
{
    Success,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
