using _GAME.Audio;
using _GAME.LevelUIView;

namespace _GAME.Content.UI;

/// <summary>The pause panel (Escape): a shaded screen with RESUME, SOUND and VIBRATION switches and QUIT.</summary>
public static class PauseMenuBuilder
{
    /// <summary>Over the level screens, the shop and the prompts; under an advert card.</summary>
    public const int SortOrder = 60;

    private static readonly Vec2 RowSize = new(620f, 150f);

    public static PauseMenuLogic Build(SceneNode root, IconSwitchRefs sound, IconSwitchRefs vibration)
    {
        UiKit.Canvas(root, SortOrder);
        var view = UiKit.Screen(root, "PauseView", shown: false);
        var screen = view.Node;
        // The backdrop takes every tap meant for the paused game under it.
        UiKit.Image(UiKit.Stretch(screen, "Backdrop"), Palette.Shade, ImageShape.Rectangle, 0f);

        var card = UiKit.Rect(screen, "Card", UiKit.Center, Vec2.Zero, new Vec2(800f, 1000f));
        UiKit.Image(card, "Lip", UiKit.Center, new Vec2(0f, 16f), new Vec2(800f, 1000f), Palette.SandDark, radius: 64f);
        UiKit.Image(card, "Face", UiKit.Center, Vec2.Zero, new Vec2(800f, 1000f), Palette.Cream, radius: 64f);
        UiKit.Text(card, "Title", UiKit.Center, new Vec2(0f, -380f), new Vec2(760f, 140f), "PAUSED", 100f, Palette.Terracotta, 6f, Palette.Cream);

        // On the canvas, which stays active: the key must work while the panel is hidden.
        var logic = root.AddComponent<PauseMenuLogic>();
        logic.View = view;
        logic.ButtonResume = UiKit.Button(card, "ButtonResume", UiKit.Center, new Vec2(0f, -190f), RowSize, Palette.Teal, Palette.TealDark, "RESUME", 80f);
        logic.ButtonSound = Switch(card, "ButtonSound", -10f, "SOUND", out logic.SoundState);
        logic.ButtonVibration = Switch(card, "ButtonVibration", 170f, "VIBRATION", out logic.VibrationState);
        logic.ButtonQuit = UiKit.Button(card, "ButtonQuit", UiKit.Center, new Vec2(0f, 360f), RowSize, Palette.Coral, Palette.TerracottaDark, "QUIT", 80f);
        logic.SoundSwitch = sound;
        logic.VibrationSwitch = vibration;
        return logic;
    }

    // A wooden row with its name on the left and ON or OFF on the right.
    private static UiButton Switch(SceneNode card, string name, float y, string caption, out TextLabel? state)
    {
        var button = UiKit.Button(card, name, UiKit.Center, new Vec2(0f, y), RowSize, Palette.Wood, Palette.WoodDark);
        UiKit.Text(button.Node, "Caption", UiKit.Center, new Vec2(-90f, -2f), new Vec2(400f, 130f), caption, 64f, Palette.Cream, 6f, Palette.WoodDark);
        state = UiKit.Text(button.Node, "State", UiKit.Center, new Vec2(200f, -2f), new Vec2(180f, 130f), PauseMenuLogic.OnCaption, 64f, Palette.Gold, 6f, Palette.WoodDark);
        return button;
    }
}
