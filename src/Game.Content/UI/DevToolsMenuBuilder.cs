namespace _GAME.Content.UI;

/// <summary>
/// The developer menu's panel: a translucent column at the left edge with the level time, level jumps and the
/// filming switches, on its own canvas above the level screens.
/// </summary>
public static class DevToolsMenuBuilder
{
    public const int SortOrder = 45;

    private static readonly Vec2 ButtonSize = new(300f, 96f);
    private static readonly Vec2 HalfButtonSize = new(140f, 96f);

    /// <summary>
    /// Makes <paramref name="canvas"/> (a root node: canvases nested in canvases scale twice) the menu's canvas,
    /// builds the panel on it and fills the menu's references.
    /// </summary>
    public static void Build(SceneNode canvas, MarketingMenu menu, IconsMaker icons)
    {
        UiKit.Canvas(canvas, SortOrder);

        var panel = UiKit.Rect(canvas, "MarketingMenu", UiKit.TopLeft, new Vec2(210f, 1130f), new Vec2(340f, 1000f));
        menu.CanvasGroup = panel.AddComponent<UiGroup>();
        UiKit.Image(panel, Palette.Cocoa, ImageShape.RoundedRectangle, 36f).RaycastTarget = false;
        menu.LevelTime = UiKit.Text(panel, "LevelTime", UiKit.TopCenter, new Vec2(0f, 60f), new Vec2(320f, 80f), "0.0", 56f, Palette.Cream);

        var buttons = new List<SceneNode>();
        var prev = UiKit.Button(panel, "ButtonPrevLevel", UiKit.TopCenter, new Vec2(-80f, 170f), HalfButtonSize, Palette.Teal, Palette.TealDark, "<", 64f);
        var next = UiKit.Button(panel, "ButtonNextLevel", UiKit.TopCenter, new Vec2(80f, 170f), HalfButtonSize, Palette.Teal, Palette.TealDark, ">", 64f);
        menu.ButtonPrevLevel = prev;
        menu.ButtonNextLevel = next;
        buttons.Add(prev.Node);
        buttons.Add(next.Node);

        var hideUI = Row(panel, "ButtonHideUI", 290f, MarketingMenu.HideUICaption, Palette.Terracotta, Palette.TerracottaDark);
        hideUI.OnClick.AddPersistentListener(menu, nameof(MarketingMenu.SwitchVisible));
        menu.HideUITextBox = Caption(hideUI);
        var noAd = Row(panel, "ButtonNoAd", 410f, MarketingMenu.NoAdCaption, Palette.Terracotta, Palette.TerracottaDark);
        noAd.OnClick.AddPersistentListener(menu, nameof(MarketingMenu.ToogleAD));
        menu.NoAdsTextBox = Caption(noAd);
        var money = Row(panel, "ButtonAddMoney", 530f, "+" + MarketingMenu.MoneyToAdd, Palette.Gold, Palette.WoodDark);
        money.OnClick.AddPersistentListener(menu, nameof(MarketingMenu.AddMoney));
        var icon = Row(panel, "ButtonMakeIcon", 650f, "ICON", Palette.Sand, Palette.SandDark);
        icon.OnClick.AddPersistentListener(icons, nameof(IconsMaker.MakeIcon));
        var mediation = Row(panel, "ButtonMediation", 770f, "Mediation", Palette.Stone, Palette.StoneDark);
        menu.ButtonShowMediationDebugger = mediation;
        var close = Row(panel, "ButtonHideMenu", 890f, "Close", Palette.Coral, Palette.TerracottaDark);
        menu.HideMarketing = close;
        buttons.Add(hideUI.Node);
        buttons.Add(noAd.Node);
        buttons.Add(money.Node);
        buttons.Add(icon.Node);
        buttons.Add(mediation.Node);
        // The close button goes with the rest; the desktop key brings the menu back.
        buttons.Add(close.Node);
        menu.MarketingButtons = [.. buttons];
    }

    private static UiButton Row(SceneNode panel, string name, float y, string caption, Rgba face, Rgba lip) =>
        UiKit.Button(panel, name, UiKit.TopCenter, new Vec2(0f, y), ButtonSize, face, lip, caption, 48f);

    private static TextLabel? Caption(UiButton button) => button.Node.Find("Caption")?.GetComponent<TextLabel>();
}
