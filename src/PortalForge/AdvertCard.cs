using _GAME.Content;
using _GAME.Content.UI;
using Kiln.UI;

namespace PortalForge;

/// <summary>
/// The simulated advert's pictures on a canvas above the game: a full-screen card (title, placement,
/// count-down, claim and close buttons) and a banner strip along the bottom edge.
/// </summary>
public sealed class AdvertCard
{
    // Above every game canvas, the loading screen included: an advert covers whatever the game shows.
    public const int SortOrder = 1000;
    public const float BannerHeight = 84f;

    private AdvertCard(SceneNode root)
    {
        Root = root;
        UiKit.Canvas(root, SortOrder);

        Banner = UiKit.Rect(root, "Banner", UiKit.BottomCenter, Vec2.Zero, new Vec2(1080f, BannerHeight), new Vec2(0.5f, 1f));
        // A slim strip that points at the game's own shop, with a portal skin either side.
        UiKit.Image(Banner, Palette.TealDark.WithAlpha(0.94f), ImageShape.Rectangle, 0f).RaycastTarget = false;
        UiKit.Image(Banner, "Edge", UiKit.TopCenter, Vec2.Zero, new Vec2(1080f, 6f), Palette.Gold, ImageShape.Rectangle, 0f).RaycastTarget = false;
        var icon = EconomyIcons.Portal("Banner Portal", Palette.Gold, Palette.Teal, Palette.Cream);
        foreach (float x in new[] { -480f, 480f })
            UiKit.Sprite(Banner, "Portal", UiKit.Center, new Vec2(x, 0f), new Vec2(64f, 64f), icon).RaycastTarget = false;
        BannerText = UiKit.Text(Banner, "Text", UiKit.Center, Vec2.Zero, new Vec2(860f, BannerHeight), "", 38f, Palette.Cream, 4f, Palette.Cocoa);
        Banner.SetActive(false);

        Card = UiKit.Stretch(root, "Card");
        // Opaque and a pointer target: while an advert runs, the game under it takes no taps.
        UiKit.Image(Card, Palette.Cocoa, ImageShape.Rectangle, 0f);
        UiKit.Image(Card, "Panel", UiKit.Center, new Vec2(0f, -120f), new Vec2(900f, 900f), Palette.TealDark, radius: 60f);
        Title = UiKit.Text(Card, "Title", UiKit.Center, new Vec2(0f, -450f), new Vec2(860f, 140f), "ADVERT", 96f, Palette.Cream, 8f, Palette.Cocoa);
        Placement = UiKit.Text(Card, "Placement", UiKit.Center, new Vec2(0f, -330f), new Vec2(860f, 90f), "", 52f, Palette.Sand);
        Countdown = UiKit.Text(Card, "Countdown", UiKit.Center, new Vec2(0f, -100f), new Vec2(600f, 320f), "", 260f, Palette.Gold, 12f, Palette.Cocoa);
        Claim = UiKit.Button(Card, "ButtonClaim", UiKit.Center, new Vec2(0f, 140f), new Vec2(560f, 180f), Palette.Gold, Palette.WoodDark, "CLAIM", 90f);
        Close = UiKit.Button(Card, "ButtonClose", UiKit.Center, new Vec2(0f, 520f), new Vec2(420f, 130f), Palette.Coral, Palette.TerracottaDark, "CLOSE", 64f);
        Card.SetActive(false);
    }

    public SceneNode Root { get; }
    public SceneNode Banner { get; }
    public TextLabel BannerText { get; }
    public SceneNode Card { get; }
    public TextLabel Title { get; }
    public TextLabel Placement { get; }
    public TextLabel Countdown { get; }
    public UiButton Claim { get; }
    public UiButton Close { get; }

    /// <summary>Builds the pictures under a node that survives scene loads.</summary>
    public static AdvertCard Build(Engine engine)
    {
        var root = new SceneNode("Adverts");
        var card = new AdvertCard(root);
        engine.Survivors.AddRoot(root);
        return card;
    }
}
