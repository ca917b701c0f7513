using _GAME.Audio;

namespace _GAME.VibroService;

/// <summary>The vibration hub: the switch and the five haptic requests.</summary>
public class VibroFeature : SceneComponent
{
    public bool IsVibroOn = true;
    public Event OnVibrateLevelComplete = new();
    public Event OnVibrateLevelFailed = new();
    public Event OnVibrateLight = new();
    public Event OnVibrateMedium = new();
    public Event OnVibrateHard = new();
    public Event OnSave = new();
    public IconSwitchRefs? Icon;
}
