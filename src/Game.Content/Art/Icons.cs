/*
 * Builds the UI sprites by chaining shapes from Sdf onto a SpriteCanvas, with positions and widths
 * given as fractions of the picture. Each fill blends over the earlier ones, so the order of calls
 * is the order of layers. Speaker and Phone draw the body that an on/off pair shares, and the
 * caller then adds its own marks on top. The canvas sprites compute their pixels on first read,
 * while WarmGradient writes its pixels at once. Nothing is cached here, so every call makes a new
 * sprite.
 */
namespace _GAME.Content.Art;

/// <summary>The UI's pictures, painted once at start-up: white shapes, tinted by their images.</summary>
public static class Icons
{
    private const int Size = 128;
    private static readonly Rgba Ink = Rgba.White;

    /// <summary>
    /// The arc sweeps 290 degrees and leaves its gap at the top. Its -60 degree end lies near
    /// (0.64, 0.28), inside the arrowhead triangle, so move both together.
    /// </summary>
    public static UiSprite Restart() => new SpriteCanvas(Size)
        .Fill(Sdf.Arc(new Vec2(0.5f, 0.52f), 0.28f, 0.11f, -60f, 230f), Ink)
        .Fill(Sdf.Polygon(new Vec2(0.60f, 0.08f), new Vec2(0.86f, 0.30f), new Vec2(0.56f, 0.38f)), Ink)
        .ToSprite("icon_restart");

    public static UiSprite SoundOn() => Speaker(new SpriteCanvas(Size))
        .Fill(Sdf.Arc(new Vec2(0.42f, 0.5f), 0.2f, 0.07f, -45f, 45f), Ink)
        .Fill(Sdf.Arc(new Vec2(0.42f, 0.5f), 0.34f, 0.07f, -45f, 45f), Ink)
        .ToSprite("icon_sound_on");

    public static UiSprite SoundOff() => Speaker(new SpriteCanvas(Size))
        .Fill(Sdf.Segment(new Vec2(0.64f, 0.36f), new Vec2(0.88f, 0.64f), 0.08f), Ink)
        .Fill(Sdf.Segment(new Vec2(0.88f, 0.36f), new Vec2(0.64f, 0.64f), 0.08f), Ink)
        .ToSprite("icon_sound_off");

    public static UiSprite VibrationOn() => Phone(new SpriteCanvas(Size))
        .Fill(Sdf.Arc(new Vec2(0.5f, 0.5f), 0.36f, 0.06f, -35f, 35f), Ink)
        .Fill(Sdf.Arc(new Vec2(0.5f, 0.5f), 0.36f, 0.06f, 145f, 215f), Ink)
        .ToSprite("icon_vibration_on");

    public static UiSprite VibrationOff() => Phone(new SpriteCanvas(Size))
        .Fill(Sdf.Segment(new Vec2(0.18f, 0.82f), new Vec2(0.82f, 0.18f), 0.08f), Ink)
        .ToSprite("icon_vibration_off");

    public static UiSprite Play() => new SpriteCanvas(Size)
        .Fill(Sdf.Polygon(new Vec2(0.34f, 0.2f), new Vec2(0.8f, 0.5f), new Vec2(0.34f, 0.8f)), Ink, 2.5f)
        .ToSprite("icon_play");

    /// <summary>The logo's ring: a bright band with a warm glow around it.</summary>
    public static UiSprite LogoRing()
    {
        var centre = new Vec2(0.5f, 0.5f);
        // Order matters: the cream band, 0.03 wide, covers the middle of the 0.07 teal one and
        // leaves a teal rim of 0.02 on each side.
        return new SpriteCanvas(256)
            .Glow(Sdf.Ring(centre, 0.36f, 0.06f), Palette.Gold.WithAlpha(0.85f), 0.14f)
            .Fill(Sdf.Ring(centre, 0.36f, 0.07f), Palette.Teal)
            .Fill(Sdf.Ring(centre, 0.36f, 0.03f), Palette.Cream)
            .Fill(Sdf.Circle(centre, 0.29f), Palette.Teal.WithAlpha(0.25f))
            .ToSprite("logo_ring");
    }

    /// <summary>A soft vertical warm gradient for the loading screen's background.</summary>
    public static UiSprite WarmGradient()
    {
        // Colour changes only from row to row, so a few columns are enough.
        const int w = 4, h = 256;
        var top = Palette.Peach;
        var bottom = Palette.Sand;
        var sprite = new UiSprite("bg_warm", w, h);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1f keeps the division in floats and makes the last row, 255, land
            // exactly on the bottom colour.
            var c = Rgba.Lerp(top, bottom, y / (h - 1f));
            for (int x = 0; x < w; x++) sprite.SetPixel(x, y, c);
        }
        return sprite;
    }

    private static SpriteCanvas Speaker(SpriteCanvas c) => c
        .Fill(Sdf.Box(new Vec2(0.22f, 0.5f), new Vec2(0.08f, 0.11f), 0.02f), Ink)
        .Fill(Sdf.Polygon(new Vec2(0.2f, 0.39f), new Vec2(0.5f, 0.16f), new Vec2(0.5f, 0.84f), new Vec2(0.2f, 0.61f)), Ink);

    private static SpriteCanvas Phone(SpriteCanvas c)
    {
        var body = Sdf.Box(new Vec2(0.5f, 0.5f), new Vec2(0.15f, 0.26f), 0.05f);
        // Abs turns the solid box into an outline 0.07 thick: at the centre body gives -0.15, so
        // the result is 0.115 and stays unpainted.
        return c
            .Fill(p => MathF.Abs(body(p)) - 0.035f, Ink)
            .Fill(Sdf.Circle(new Vec2(0.5f, 0.68f), 0.03f), Ink);
    }
}
