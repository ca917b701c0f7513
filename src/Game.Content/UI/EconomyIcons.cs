/*
 * Draws each icon from distance-field shapes on a square canvas of Size pixels and ends the chain
 * with ToSprite. Coordinates are fractions of the canvas with y growing downward, and later fills
 * cover earlier ones, so the order of calls is the order of layers. Lock and Close are drawn in
 * plain white so that the caller's tint decides their colour; the coin and the skins bring their
 * own.
 */
using _GAME.Content.Art;

namespace _GAME.Content.UI;

/// <summary>The wallet's and the shop's pictures: the coin, the lock, the close cross and the skin icons.</summary>
public static class EconomyIcons
{
    private const int Size = 128;
    private static readonly Vec2 Mid = new(0.5f, 0.5f);

    /// <summary>A gold coin in its own colours (images show it untinted).</summary>
    public static UiSprite Coin() => new SpriteCanvas(Size)
        .Fill(Sdf.Circle(new Vec2(0.5f, 0.53f), 0.42f), Palette.WoodDark)
        .Fill(Sdf.Circle(Mid, 0.42f), Palette.Gold)
        .Fill(Sdf.Ring(Mid, 0.31f, 0.05f), Rgba.FromHex("#E0A528"))
        .Fill(Sdf.Box(Mid, new Vec2(0.06f, 0.17f), 0.05f), Rgba.FromHex("#E0A528"))
        .Fill(Sdf.Arc(Mid, 0.36f, 0.045f, 200f, 250f), Palette.Cream.WithAlpha(0.8f))
        .ToSprite("icon_coin");

    /// <summary>
    /// The shackle's arc of radius 0.17 ends at x 0.33 and 0.67, exactly where the two legs start;
    /// the body comes last and covers their lower ends.
    /// </summary>
    public static UiSprite Lock() => new SpriteCanvas(Size)
        .Fill(Sdf.Arc(new Vec2(0.5f, 0.42f), 0.17f, 0.08f, 180f, 360f), Rgba.White)
        .Fill(Sdf.Segment(new Vec2(0.33f, 0.42f), new Vec2(0.33f, 0.52f), 0.08f), Rgba.White)
        .Fill(Sdf.Segment(new Vec2(0.67f, 0.42f), new Vec2(0.67f, 0.52f), 0.08f), Rgba.White)
        .Fill(Sdf.Box(new Vec2(0.5f, 0.66f), new Vec2(0.27f, 0.2f), 0.06f), Rgba.White)
        .ToSprite("icon_lock");

    public static UiSprite Close() => new SpriteCanvas(Size)
        .Fill(Sdf.Segment(new Vec2(0.28f, 0.28f), new Vec2(0.72f, 0.72f), 0.13f), Rgba.White)
        .Fill(Sdf.Segment(new Vec2(0.72f, 0.28f), new Vec2(0.28f, 0.72f), 0.13f), Rgba.White)
        .ToSprite("icon_close");

    /// <summary>A portal skin: the gold ring round its disc, with the swirl and the bright core.</summary>
    public static UiSprite Portal(string name, Rgba disc, Rgba swirl, Rgba core)
    {
        // The gold ring is filled after the disc and swirl so that it hides the disc's edge at
        // radius 0.32.
        var canvas = new SpriteCanvas(Size)
            .Glow(Sdf.Circle(Mid, 0.3f), swirl.WithAlpha(0.55f), 0.16f)
            .Fill(Sdf.Circle(Mid, 0.32f), Lighter(disc, 0.1f))
            .Fill(Sdf.Arc(Mid, 0.2f, 0.06f, 0f, 150f), swirl)
            .Fill(Sdf.Arc(Mid, 0.2f, 0.06f, 180f, 330f), swirl)
            .Fill(Sdf.Arc(Mid, 0.1f, 0.05f, 90f, 260f), swirl)
            .Fill(Sdf.Circle(Mid, 0.07f), core)
            .Fill(Sdf.Ring(Mid, 0.34f, 0.08f), Palette.Gold)
            .Fill(Sdf.Circle(new Vec2(0.5f, 0.12f), 0.06f), Rgba.FromHex("#D8433A"));
        return canvas.ToSprite(name);
    }

    /// <summary>A hand skin: a raised glove over its sleeve cuff.</summary>
    public static UiSprite Hand(string name, Rgba glove, Rgba sleeve)
    {
        // Darkens the colour by 15% and keeps alpha; alternate fingers and the thumb use it to
        // stand apart.
        var shade = glove * new Rgba(0.85f, 0.85f, 0.85f, 1f);
        var canvas = new SpriteCanvas(Size)
            .Fill(Sdf.Box(new Vec2(0.5f, 0.86f), new Vec2(0.17f, 0.12f), 0.04f), sleeve)
            .Fill(Sdf.Box(new Vec2(0.5f, 0.74f), new Vec2(0.19f, 0.05f), 0.03f), Lighter(sleeve, 0.15f))
            .Fill(Sdf.Box(new Vec2(0.5f, 0.55f), new Vec2(0.18f, 0.16f), 0.08f), glove);
        for (int i = 0; i < 4; i++)
        {
            // Gives finger centres at 0.37, 0.457, 0.544 and 0.631, spread across the palm.
            float x = 0.37f + i * 0.087f;
            // The two middle fingers are longer: a smaller y is higher up.
            float top = i is 1 or 2 ? 0.16f : 0.21f;
            canvas.Fill(Sdf.Segment(new Vec2(x, top), new Vec2(x, 0.5f), 0.08f), i % 2 == 0 ? glove : shade);
        }
        canvas.Fill(Sdf.Segment(new Vec2(0.27f, 0.46f), new Vec2(0.35f, 0.62f), 0.085f), shade);
        return canvas.ToSprite(name);
    }

    /// <summary>
    /// Alpha is set after the blend, so a translucent input still gives an opaque colour.
    /// </summary>
    private static Rgba Lighter(Rgba c, float t) => Rgba.Lerp(c, Rgba.White, t).WithAlpha(1f);
}
