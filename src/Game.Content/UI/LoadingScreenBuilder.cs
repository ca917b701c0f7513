using _GAME.Content.Art;
using _GAME.LevelUIView;

namespace _GAME.Content.UI;

/// <summary>
/// The loading screen: a warm gradient, the "PORTAL FORGE" logo with its glowing ring, and a progress bar.
/// After the first load the level UI switches it to plain in-game colours without the logo.
/// </summary>
public static class LoadingScreenBuilder
{
    public const int SortOrder = 100;

    public static readonly Rgba DefaultColor = Palette.Cream;
    public static readonly Rgba BarBackground = Palette.Cocoa.WithAlpha(0.35f);
    public static readonly Rgba BarFill = Palette.Teal;

    /// <summary>Builds the screen under <paramref name="parent"/> (a node that survives scene loads).</summary>
    public static LoadingScreenRefs Build(SceneNode parent)
    {
        var canvasNode = new SceneNode("LoadingCanvas");
        canvasNode.SetParent(parent, false);
        UiKit.Canvas(canvasNode, SortOrder);

        var view = UiKit.Screen(canvasNode, "LoadingScreen", shown: true);
        var screen = view.Node;
        // Quick to go, so the level appears promptly once it is in place.
        view.HideDuration = 0.35f;
        view.HiddenScale = 1f;

        var background = UiKit.Image(screen, Rgba.White, ImageShape.Rectangle, 0f);
        background.Sprite = Icons.WarmGradient();

        var logo = UiKit.Rect(screen, "Logo", UiKit.Center, new Vec2(0f, -260f), new Vec2(900f, 900f));
        UiKit.Sprite(logo, "Ring", UiKit.Center, new Vec2(0f, -40f), new Vec2(760f, 760f), Icons.LogoRing());
        UiKit.Text(logo, "Title", UiKit.Center, new Vec2(0f, -90f), new Vec2(1000f, 200f), "PORTAL", 190f, Palette.Cream, 14f, Palette.TerracottaDark);
        UiKit.Text(logo, "Title2", UiKit.Center, new Vec2(0f, 70f), new Vec2(1000f, 200f), "FORGE", 190f, Palette.Gold, 14f, Palette.TerracottaDark);

        var barBg = UiKit.Image(screen, "ProgressBarBG", UiKit.BottomCenter, new Vec2(0f, -360f), new Vec2(760f, 64f), Palette.Cocoa.WithAlpha(0.25f), radius: 32f);
        var fill = UiKit.Image(barBg.Node, "ProgressBarFill", UiKit.Center, Vec2.Zero, new Vec2(740f, 46f), Palette.Terracotta, radius: 23f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Text(screen, "Hint", UiKit.BottomCenter, new Vec2(0f, -250f), new Vec2(900f, 80f), "LOADING...", 54f, Palette.Cocoa.WithAlpha(0.8f));

        var refs = screen.AddComponent<LoadingScreenRefs>();
        refs.UIView = view;
        refs.ProgressBarFillImage = fill;
        refs.ProgreessBarBGImage = barBg;
        refs.MainBGImage = background;
        refs.ProgressBarBGColor = BarBackground;
        refs.ProgressBarFillColor = BarFill;
        refs.Logo = logo;
        refs.DefaultColor = DefaultColor;
        return refs;
    }
}
