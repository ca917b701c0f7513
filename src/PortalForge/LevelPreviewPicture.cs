/*
 * Turns a LevelLayout into PNG pictures using raylib's CPU image functions. Write draws one level
 * at its own length; WriteSheet draws them all at the longest level's length, so the thumbnails
 * share one scale, and tiles them in rows. Both go through Draw, which maps metres to pixels and
 * paints from the ground up, later shapes covering earlier ones. Images are unmanaged memory, so
 * whoever receives one from Draw must unload it.
 */
using System.Numerics;
using _GAME.Content;
using _GAME.Content.Validation;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PortalForge;

/// <summary>
/// A level from above, drawn on the CPU: ground, props (barrels red, crates brown, the rest grey), the route,
/// stop points, enemies coloured by kind and the finish; the player starts at the bottom.
/// </summary>
public static class LevelPreviewPicture
{
    public const float PixelsPerMetre = 4f;
    public const float HalfWidthMetres = 24f;
    public const int SheetColumns = 10;
    public const int ThumbWidth = 96;

    private static readonly Color Sky = new(30, 36, 48, 255);
    private static readonly Color GroundColour = new(92, 140, 78, 255);
    private static readonly Color PropColour = new(150, 150, 160, 255);
    private static readonly Color BarrelColour = new(230, 60, 40, 255);
    private static readonly Color CrateColour = new(170, 110, 60, 255);
    private static readonly Color RouteColour = new(255, 235, 120, 255);
    private static readonly Color StopColour = new(255, 255, 255, 255);
    private static readonly Color FinishColour = new(60, 220, 230, 255);

    private static Color EnemyColour(string kind) => kind switch
    {
        ContentKeys.EnemyBrute => new Color(150, 80, 220, 255),
        ContentKeys.EnemyRunner => new Color(80, 230, 100, 255),
        ContentKeys.EnemyShield => new Color(190, 200, 215, 255),
        ContentKeys.EnemyGiant => new Color(160, 20, 40, 255),
        ContentKeys.EnemyDrone => new Color(255, 200, 40, 255),
        _ => new Color(255, 130, 40, 255),
    };

    public static bool Write(LevelLayout layout, string path)
    {
        var img = Draw(layout);
        // The result is kept so the image is unloaded whether or not the export worked.
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        return ok;
    }

    public static bool WriteSheet(IReadOnlyList<LevelLayout> layouts, string path)
    {
        float length = MaxLength(layouts);
        // Keeps the proportions of the full picture: a length of 114 m over a width of 48 m gives
        // 96 × 114 / 48 = 228 pixels.
        int thumbHeight = (int)(ThumbWidth * length / (HalfWidthMetres * 2f));
        // Rounds up, so 23 levels take 3 rows.
        int rows = (layouts.Count + SheetColumns - 1) / SheetColumns;
        var sheet = GenImageColor(SheetColumns * (ThumbWidth + 4) + 4, rows * (thumbHeight + 4) + 4, new Color(12, 12, 16, 255));
        for (int i = 0; i < layouts.Count; i++)
        {
            var img = Draw(layouts[i], length);
            var src = new Rectangle(0, 0, img.Width, img.Height);
            // Cells are 100 pixels apart across, with 4 pixels of gap: index 12 is column 2 of row
            // 1, so its left edge is at 204.
            var dst = new Rectangle(4 + (i % SheetColumns) * (ThumbWidth + 4), 4 + (i / SheetColumns) * (thumbHeight + 4), ThumbWidth, thumbHeight);
            ImageDraw(ref sheet, img, src, dst, Color.White);
            UnloadImage(img);
        }
        bool ok = ExportImage(sheet, path);
        UnloadImage(sheet);
        return ok;
    }

    private static float MaxLength(IReadOnlyList<LevelLayout> layouts)
    {
        // A floor for the sheet, so thumbnails are at least 80 pixels high.
        float length = 40f;
        foreach (var l in layouts) length = MathF.Max(length, Length(l));
        return length;
    }

    private static float Length(LevelLayout l)
    {
        float z = 20f;
        foreach (var p in l.Route) z = MathF.Max(z, p.Y);
        // Only the route sets the length. Draw starts 8 m behind zero, so the added 14 m leaves 6
        // m beyond the farthest route point.
        return z + 14f;
    }

    private static Image Draw(LevelLayout l, float? length = null)
    {
        float metres = length ?? Length(l);
        int w = (int)(HalfWidthMetres * 2f * PixelsPerMetre), h = (int)(metres * PixelsPerMetre);
        var img = GenImageColor(w, h, Sky);
        // Metres to pixels, with Y flipped because image rows run downwards. The point (0, 0)
        // lands at x = 96 and 32 pixels above the bottom edge.
        Vector2 P(Vec2 m) => new((m.X + HalfWidthMetres) * PixelsPerMetre, h - (m.Y + 8f) * PixelsPerMetre);
        foreach (var g in l.Ground) Rect(ref img, g, GroundColour, P);
        // Props are told apart by how their names end; any other ending gets the grey.
        foreach (var (name, shape) in l.Props)
            Rect(ref img, shape, name.EndsWith(ContentKeys.PropBarrel, StringComparison.Ordinal) ? BarrelColour
                : name.EndsWith(ContentKeys.PropCrate, StringComparison.Ordinal) ? CrateColour : PropColour, P);
        // A route with fewer than two points draws no line.
        for (int i = 0; i + 1 < l.Route.Count; i++)
            ImageDrawLineEx(ref img, P(l.Route[i]), P(l.Route[i + 1]), 2, RouteColour);
        foreach (var s in l.Stops)
        {
            var p = P(s);
            // Centred on the stop: 24 pixels is 6 m across the level.
            ImageDrawRectangle(ref img, (int)p.X - 12, (int)p.Y - 1, 24, 3, StopColour);
        }
        foreach (var (kind, at) in l.Enemies)
        {
            var p = P(at);
            ImageDrawCircle(ref img, (int)p.X, (int)p.Y, kind == ContentKeys.EnemyGiant ? 6 : 3, EnemyColour(kind));
        }
        if (l.Finish is { } f)
        {
            var p = P(f);
            ImageDrawRectangle(ref img, (int)p.X - 12, (int)p.Y - 2, 24, 5, FinishColour);
        }
        return img;
    }

    private static void Rect(ref Image img, Footprint f, Color colour, Func<Vec2, Vector2> toPixels)
    {
        // Half-extent vectors along the footprint's turned sides, with yaw in radians. At yaw 0
        // they are (Half.X, 0) and (0, Half.Y); a positive yaw turns the shape clockwise in the
        // picture.
        var ax = new Vec2(MathF.Cos(f.Yaw), -MathF.Sin(f.Yaw)) * f.Half.X;
        var az = new Vec2(MathF.Sin(f.Yaw), MathF.Cos(f.Yaw)) * f.Half.Y;
        // The corners run round the outline in order, so a-b-c and a-c-d share the diagonal a-c
        // and together cover the quad.
        var a = toPixels(f.Center - ax - az);
        var b = toPixels(f.Center + ax - az);
        var c = toPixels(f.Center + ax + az);
        var d = toPixels(f.Center - ax + az);
        // Both windings, so the quad fills whichever way the flip to picture space turned it.
        ImageDrawTriangle(ref img, a, b, c, colour);
        ImageDrawTriangle(ref img, a, c, b, colour);
        ImageDrawTriangle(ref img, a, c, d, colour);
        ImageDrawTriangle(ref img, a, d, c, colour);
    }
}
