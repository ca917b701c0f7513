/*
 * Builds the level screens under one root and returns their references as LevelScreens. Each
 * screen has its own method, which makes a hidden view, fills it from back to front and usually
 * ends in Refs, attaching a UIRefs with the view, its main button and its main text. What that
 * button and text are differs by screen, so check the builder before relying on them. The switches
 * come from SwitchBuilder and the progress bar from ProgressBarBuilder, while the white overlay
 * gets a canvas and sort order of its own.
 */
using _GAME.Content.Art;
using _GAME.LevelUIView;

namespace _GAME.Content.UI;

/// <summary>
/// The level screens on one portrait canvas: tap to start, gameplay (restart, progress bar, count-down, skip),
/// complete, failed, the switches and the white transition overlay. Only the gameplay HUD's switches start shown;
/// the level UI logic shows and hides the rest.
/// </summary>
public static class LevelScreensBuilder
{
    /// <summary>
    /// Lies under the wallet at 20, the shop at 30 and the developer menu at 45.
    /// </summary>
    public const int SortOrder = 10;
    /// <summary>
    /// Higher than those canvases too, so a white transition also covers the wallet, the shop and
    /// the developer menu.
    /// </summary>
    public const int OverlaySortOrder = 50;

    public static LevelScreens Build(SceneNode root)
    {
        UiKit.Canvas(root, SortOrder);

        var tap = BuildTapToStart(root);
        var (gamePlay, gamePlayExtras, progress, skip, skipGroup) = BuildGamePlay(root);
        var (complete, completeExtras, buttonNext) = BuildComplete(root);
        var failed = BuildFailed(root);
        var hub = BuildWeaponsHub(root);
        // The switches hang directly on the root, not on the gameplay view, so hiding that view
        // does not hide them.
        var (sound, vibration) = SwitchBuilder.BuildPair(root);

        var overlayNode = new SceneNode("WhiteOverlayCanvas");
        overlayNode.SetParent(root, false);
        UiKit.Canvas(overlayNode, OverlaySortOrder);
        var overlay = UiKit.Image(UiKit.Stretch(overlayNode, "WhiteOverlay"), Rgba.White.WithAlpha(0f), ImageShape.Rectangle, 0f);
        // The overlay spans the whole screen above everything else here; without this it would
        // swallow the taps meant for the buttons below, even while fully transparent.
        overlay.RaycastTarget = false;

        return new LevelScreens
        {
            Root = root,
            TapToStart = tap,
            GamePlay = gamePlay,
            GamePlayExtras = gamePlayExtras,
            ProgressBar = progress,
            Complete = complete,
            CompleteExtras = completeExtras,
            Failed = failed,
            WeaponsHub = hub,
            WhiteOverlay = overlay,
            ButtonNext = buttonNext,
            SkipLevelButton = skip,
            SkipLevelGroup = skipGroup,
            SoundSwitch = sound,
            VibrationSwitch = vibration,
        };
    }

    /// <summary>
    /// The tap area is added last and so lies over both texts. The returned refs hold it as the
    /// button and the level text as the text.
    /// </summary>
    private static UIRefs BuildTapToStart(SceneNode root)
    {
        var view = UiKit.Screen(root, "TapToStartView", shown: false);
        var screen = view.Node;
        var text = UiKit.Text(screen, "LevelText", UiKit.TopCenter, new Vec2(0f, 420f), new Vec2(1000f, 200f), "LEVEL 1", 150f, Palette.Cream, 12f, Palette.TerracottaDark);
        UiKit.Text(screen, "Hint", UiKit.BottomCenter, new Vec2(0f, -420f), new Vec2(1000f, 120f), "TAP TO START", 84f, Palette.Cream, 8f, Palette.Cocoa);
        // The whole screen is the button; it draws nothing itself.
        var buttonNode = UiKit.Stretch(screen, "TapArea");
        // Invisible, but it gives the button a surface that can receive taps.
        UiKit.Image(buttonNode, Rgba.White.WithAlpha(0f), ImageShape.Rectangle, 0f);
        var button = buttonNode.AddComponent<UiButton>();
        // No shrinking on press, as the button is as large as the screen.
        button.PressedScale = 1f;
        return Refs(view, button, text);
    }

    /// <summary>
    /// The UIRefs returned here hold the hidden debug button and the count-down text. Restart is
    /// reached through GamePlayRefs, and skip through its own button and group.
    /// </summary>
    private static (UIRefs, GamePlayRefs, ProgressBarRefs, UiButton, UiGroup) BuildGamePlay(SceneNode root)
    {
        var view = UiKit.Screen(root, "GamePlayView", shown: false);
        var screen = view.Node;

        var restart = UiKit.Button(screen, "ButtonRestart", UiKit.TopLeft, new Vec2(110f, 130f), new Vec2(150f, 150f), Palette.Teal, Palette.TealDark);
        UiKit.Sprite(restart.Node, "Icon", UiKit.Center, new Vec2(0f, -2f), new Vec2(96f, 96f), Icons.Restart(), Palette.Cream);

        var progress = ProgressBarBuilder.Build(screen);

        var skipNode = UiKit.Rect(screen, "SkipLevel", UiKit.TopRight, new Vec2(-130f, 130f), new Vec2(190f, 150f));
        // The group sits on the outer node, so it covers the button, its caption and the advert
        // icon as one.
        var skipGroup = skipNode.AddComponent<UiGroup>();
        var skip = UiKit.Button(skipNode, "ButtonSkip", UiKit.Center, Vec2.Zero, new Vec2(190f, 150f), Palette.Gold, Palette.WoodDark, "SKIP", 56f);
        UiKit.Sprite(skip.Node, "Ad", UiKit.TopRight, new Vec2(-34f, 30f), new Vec2(40f, 40f), Icons.Play(), Palette.Cream);

        // Big and centred; the level UI grows it from nothing for each call.
        var countDown = UiKit.Text(screen, "CountDown", UiKit.Center, new Vec2(0f, -200f), new Vec2(1000f, 400f), "", 0f, Palette.Cream, 16f, Palette.TerracottaDark);

        // The gameplay screen's own next button is a developer shortcut; it stays out of sight.
        var next = UiKit.Button(screen, "ButtonNextDebug", UiKit.BottomCenter, new Vec2(0f, -160f), new Vec2(300f, 120f), Palette.Terracotta, Palette.TerracottaDark, "NEXT", 56f);
        // Inactive, yet still passed to Refs below as this view's button, so it must not be
        // removed without giving the refs another one.
        next.Node.SetActive(false);

        var extras = screen.AddComponent<GamePlayRefs>();
        extras.ButtonRestart = restart;
        return (Refs(view, next, countDown), extras, progress, skip, skipGroup);
    }

    /// <summary>
    /// Offsets are from the centre with y downward: title at -470, banner at -230, NEXT at 330 and
    /// CONTINUE at 540. The space round y 110 is where AdsRewardButtonBuilder places the multiply
    /// button. The third item returned is CONTINUE, which Build stores as LevelScreens.ButtonNext.
    /// </summary>
    private static (UIRefs, LevelCompleteViewRefs, UiButton) BuildComplete(SceneNode root)
    {
        var view = UiKit.Screen(root, "LevelCompleteView", shown: false);
        var screen = view.Node;
        Backdrop(screen);
        var title = TitleOnPlate(screen);
        Banner(screen, "COMPLETED", Palette.Teal, Palette.TealDark);
        var next = UiKit.Button(screen, "ButtonNext", UiKit.Center, new Vec2(0f, 330f), new Vec2(560f, 190f), Palette.Terracotta, Palette.TerracottaDark, "NEXT", 96f);
        // Shown after the multiplied payout: a live button, so in the game's teal rather than a washed-out sand.
        var more = UiKit.Button(screen, "ButtonContinue", UiKit.Center, new Vec2(0f, 540f), new Vec2(460f, 130f), Palette.Teal, Palette.TealDark, "CONTINUE", 60f);
        more.Node.SetActive(false);

        var extras = screen.AddComponent<LevelCompleteViewRefs>();
        // The view, NEXT and the title are referenced twice, here and in the UIRefs made by Refs;
        // a replaced control has to be changed in both.
        extras.UIView = view;
        extras.ButtonNext = next;
        extras.TextBoxLevelNumber = title;
        // The confetti lives in the world in front of the camera; the game scene fills it in.
        extras.ConfettiParticles = [];
        return (Refs(view, next, title), extras, more);
    }

    /// <summary>
    /// Follows the complete screen's layout, with RETRY in the place of NEXT as the view's main
    /// button.
    /// </summary>
    private static UIRefs BuildFailed(SceneNode root)
    {
        var view = UiKit.Screen(root, "LevelFailedView", shown: false);
        var screen = view.Node;
        Backdrop(screen);
        var title = TitleOnPlate(screen);
        Banner(screen, "FAILED", Palette.Coral, Palette.TerracottaDark);
        var retry = UiKit.Button(screen, "ButtonRetry", UiKit.Center, new Vec2(0f, 330f), new Vec2(560f, 190f), Palette.Teal, Palette.TealDark, "RETRY", 96f);
        return Refs(view, retry, title);
    }

    /// <summary>
    /// Has no button or text, so it fills its own refs type and skips Refs. The tutorial hand is an
    /// empty, inactive rect: no picture is added to it here.
    /// </summary>
    private static WeaponsHubViewRefs BuildWeaponsHub(SceneNode root)
    {
        var view = UiKit.Screen(root, "WeaponsHubView", shown: false);
        var hand = UiKit.Rect(view.Node, "TutorialHand", UiKit.Center, Vec2.Zero, new Vec2(160f, 160f));
        hand.SetActive(false);
        var refs = view.Node.AddComponent<WeaponsHubViewRefs>();
        refs.View = view;
        refs.TutorialHand = hand;
        return refs;
    }

    /// <summary>
    /// Has to be called before the other contents are added: it fills the screen and would
    /// otherwise cover them.
    /// </summary>
    private static void Backdrop(SceneNode screen) =>
        UiKit.Image(UiKit.Stretch(screen, "Backdrop"), Palette.Shade, ImageShape.Rectangle, 0f);

    // "Level N" on a dark plate of its own: readable over any scene, a bright sky or the gate's crossbar alike.
    private static TextLabel TitleOnPlate(SceneNode screen)
    {
        // The radius of 105 is half the height of 210, which makes the plate's ends full half
        // circles.
        var plate = UiKit.Image(screen, "TitlePlate", UiKit.Center, new Vec2(0f, -470f), new Vec2(760f, 210f), Palette.Cocoa.WithAlpha(0.82f), radius: 105f);
        plate.RaycastTarget = false;
        return UiKit.Text(screen, "LevelNumber", UiKit.Center, new Vec2(0f, -470f), new Vec2(1000f, 220f), "Level 1", 170f, Palette.Cream, 14f, Palette.Cocoa);
    }

    /// <summary>
    /// The lip is the same shape set 12 lower and drawn first, so only a strip of it shows under
    /// the face, as a raised edge. Its colour also outlines the caption.
    /// </summary>
    private static void Banner(SceneNode screen, string caption, Rgba face, Rgba lip)
    {
        var node = UiKit.Rect(screen, "Banner", UiKit.Center, new Vec2(0f, -230f), new Vec2(860f, 170f));
        UiKit.Image(node, "Lip", UiKit.Center, new Vec2(0f, 12f), new Vec2(860f, 170f), lip, radius: 85f);
        UiKit.Image(node, "Face", UiKit.Center, Vec2.Zero, new Vec2(860f, 170f), face, radius: 85f);
        UiKit.Text(node, "Caption", UiKit.Center, Vec2.Zero, new Vec2(860f, 170f), caption, 110f, Palette.Cream, 8f, lip);
    }

    /// <summary>
    /// Attaches the component to the view's own node, so it can also be found from there. Call it
    /// once per screen, since each call adds another component.
    /// </summary>
    private static UIRefs Refs(ScreenView view, UiButton button, TextLabel text)
    {
        var refs = view.Node.AddComponent<UIRefs>();
        refs.UIView = view;
        refs.UIButton = button;
        refs.TextField = text;
        return refs;
    }
}
