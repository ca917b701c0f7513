namespace _GAME.Audio;

/// <summary>Shows an on/off switch's state: the on or off picture, and the backdrop colour to match.</summary>
internal static class IconSwitchView
{
    public static void Show(IconSwitchRefs icon, bool on)
    {
        if (icon.OnImage != null) icon.OnImage.Enabled = on;
        if (icon.OffImage != null) icon.OffImage.Enabled = !on;
        if (icon.BG != null) icon.BG.Color = icon.OnImage is { Enabled: true } ? icon.ColorOn : icon.ColorOff;
    }
}
