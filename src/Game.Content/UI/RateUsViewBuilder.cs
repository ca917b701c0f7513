/*
 * Assembles the rate-us prompt, hidden at first, and returns the RateUsViewRefs that hold its
 * view, its two buttons and the stars from left to right. One star picture is painted and shared
 * by all the stars, once tinted sand for the empty star and once gold for the filled one. The
 * builder adds no click listeners; it only fills the refs.
 */
using _GAME.RateUs;

namespace _GAME.Content.UI;

/// <summary>
/// The rate-us prompt on its own canvas above the level screens: a card with five stars, a rate button and a
/// close button. Each star button draws an empty star; its first child is the filled one.
/// </summary>
public static class RateUsViewBuilder
{
    public const int SortOrder = 40;
    public const int StarCount = 5;
    private const float StarSize = 150f;
    private const float StarSpacing = 165f;

    public static RateUsViewRefs Build(SceneNode root)
    {
        UiKit.Canvas(root, SortOrder);
        var view = UiKit.Screen(root, "RateUsView", shown: false);
        var screen = view.Node;
        // The backdrop takes the taps meant for what lies under the prompt.
        UiKit.Image(UiKit.Stretch(screen, "Backdrop"), Palette.Shade, ImageShape.Rectangle, 0f);

        var card = UiKit.Rect(screen, "Card", UiKit.Center, Vec2.Zero, new Vec2(940f, 760f));
        UiKit.Image(card, "Lip", UiKit.Center, new Vec2(0f, 16f), new Vec2(940f, 760f), Palette.SandDark, radius: 64f);
        UiKit.Image(card, "Face", UiKit.Center, Vec2.Zero, new Vec2(940f, 760f), Palette.Cream, radius: 64f);
        UiKit.Text(card, "Title", UiKit.Center, new Vec2(0f, -250f), new Vec2(860f, 140f), "ENJOYING THE GAME?", 76f, Palette.Terracotta, 6f, Palette.Cream);
        UiKit.Text(card, "Hint", UiKit.Center, new Vec2(0f, -150f), new Vec2(860f, 90f), "Tap a star to rate us", 54f, Palette.Cocoa);

        var filled = RateUsStarSprite.Build("star_filled");
        var stars = new RateUsBtnRefs[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Centres the row on the card: with 5 stars, i - 2 runs from -2 to 2, so x is -330,
            // -165, 0, 165 and 330. The outer edges reach 405 from the middle, inside the card's
            // 470.
            float x = (i - (StarCount - 1) * 0.5f) * StarSpacing;
            var node = UiKit.Rect(card, "Star" + (i + 1), UiKit.Center, new Vec2(x, 10f), new Vec2(StarSize, StarSize));
            var empty = UiKit.Image(node, Palette.SandDark, ImageShape.Rectangle, 0f);
            empty.Sprite = filled;
            // UiKit.Sprite turns RaycastTarget off, so the gold star lying on top does not take
            // the tap from the button's own picture.
            var full = UiKit.Sprite(node, "Filled", UiKit.Center, Vec2.Zero, new Vec2(StarSize, StarSize), filled, Palette.Gold);
            full.Node.SetActive(false);
            var star = node.AddComponent<RateUsBtnRefs>();
            star.Btn = node.AddComponent<UiButton>();
            // Counts from one while the array counts from zero: stars[0] carries 1 and stars[4]
            // carries 5.
            star.StarCount = i + 1;
            stars[i] = star;
        }

        var ok = UiKit.Button(card, "ButtonRate", UiKit.Center, new Vec2(0f, 230f), new Vec2(520f, 170f), Palette.Teal, Palette.TealDark, "RATE", 84f);
        // The centre sits 20 pixels in from the card's corner and the radius is 65, so the button
        // sticks out 45 pixels above and to the right.
        var close = UiKit.Button(card, "ButtonClose", UiKit.TopRight, new Vec2(-20f, 20f), new Vec2(130f, 130f), Palette.Coral, Palette.TerracottaDark, "X", 70f, ImageShape.Circle);

        var refs = screen.AddComponent<RateUsViewRefs>();
        refs.View = view;
        refs.BtnClose = close;
        refs.BtnOk = ok;
        refs.BtnStars = stars;
        return refs;
    }
}
