/*
 * Builds the sound and vibration switches as two round buttons in one column and returns their
 * refs as a named pair. Each switch carries both its icons in the same place, with only one
 * enabled, and starts in the on state.
 */
using _GAME.Audio;
using _GAME.Content.Art;

namespace _GAME.Content.UI;

/// <summary>The sound and vibration switches: round buttons at the left edge with on and off icons.</summary>
public static class SwitchBuilder
{
    public static readonly Rgba OnColor = Palette.Teal;
    public static readonly Rgba OffColor = Palette.StoneDark;

    public static (IconSwitchRefs Sound, IconSwitchRefs Vibration) BuildPair(SceneNode root)
    {
        var column = UiKit.Rect(root, "Switches", UiKit.TopLeft, new Vec2(110f, 430f), new Vec2(150f, 320f));
        // Offsets are from the column's centre, Y down: the 120-pixel discs at -80 and 80 leave a
        // gap of 40 between them and take 280 of the column's 320.
        var sound = Build(column, "SoundSwitch", new Vec2(0f, -80f), Icons.SoundOn(), Icons.SoundOff());
        var vibration = Build(column, "VibrationSwitch", new Vec2(0f, 80f), Icons.VibrationOn(), Icons.VibrationOff());
        return (sound, vibration);
    }

    private static IconSwitchRefs Build(SceneNode parent, string name, Vec2 position, UiSprite on, UiSprite off)
    {
        var size = new Vec2(120f, 120f);
        var node = UiKit.Rect(parent, name, UiKit.Center, position, size);
        UiKit.Image(node, "Lip", UiKit.Center, new Vec2(0f, 8f), size, Palette.Cocoa.WithAlpha(0.45f), ImageShape.Circle);
        // The rectangle is made first so that the node overload of Image can be used. That
        // overload leaves RaycastTarget alone, while the lip and the icons have it turned off.
        var bg = UiKit.Image(UiKit.Rect(node, "BG", UiKit.Center, Vec2.Zero, size), OnColor, ImageShape.Circle);
        var onImage = UiKit.Sprite(node, "On", UiKit.Center, Vec2.Zero, new Vec2(84f, 84f), on, Palette.Cream);
        var offImage = UiKit.Sprite(node, "Off", UiKit.Center, Vec2.Zero, new Vec2(84f, 84f), off, Palette.Cream);
        // Must agree with State = true and the OnColor background set in this method; with both
        // icons enabled they would be drawn over each other.
        offImage.Enabled = false;
        var button = node.AddComponent<UiButton>();

        var refs = node.AddComponent<IconSwitchRefs>();
        refs.OnImage = onImage;
        refs.OffImage = offImage;
        refs.ButtonSwitch = button;
        refs.State = true;
        refs.BG = bg;
        refs.ColorOn = OnColor;
        refs.ColorOff = OffColor;
        return refs;
    }
}
