namespace _GAME.Audio;

/// <summary>An on/off switch in the UI (sound or vibration).</summary>
public class IconSwitchRefs : SceneComponent
{
    public UiImage OnImage = null!;
    public UiImage OffImage = null!;
    public UiButton ButtonSwitch = null!;
    public bool State;
    public UiImage? BG;
    public Rgba ColorOn;
    public Rgba ColorOff;
}
