namespace _GAME.Content.Art;

/// <summary>
/// Paints small anti-aliased icons into a <see cref="UiSprite"/>: shapes are signed distance functions in a
/// unit square (0..1, Y down), blended over what is already there. The strokes are kept and painted when the
/// sprite's pixels are first read (a headless run never reads them).
/// </summary>
public sealed class SpriteCanvas
{
    private readonly int _size;
    private readonly List<Stroke> _strokes = [];

    public SpriteCanvas(int size)
    {
        _size = size;
    }

    /// <summary>Fills where <paramref name="distance"/> is negative, softening the edge over about a pixel.</summary>
    public SpriteCanvas Fill(Func<Vec2, float> distance, Rgba color, float softness = 1.2f)
    {
        _strokes.Add(new Stroke(distance, color, softness, Glow: false));
        return this;
    }

    /// <summary>A soft glow: full at distance 0, gone at <paramref name="reach"/>.</summary>
    public SpriteCanvas Glow(Func<Vec2, float> distance, Rgba color, float reach)
    {
        _strokes.Add(new Stroke(distance, color, reach, Glow: true));
        return this;
    }

    public UiSprite ToSprite(string name)
    {
        // A copy: strokes added to this canvas afterwards do not reach the sprite.
        var strokes = _strokes.ToArray();
        int size = _size;
        return new UiSprite(name, size, size, () => Paint(size, strokes));
    }

    private static byte[] Paint(int size, Stroke[] strokes)
    {
        var rgba = new float[size * size * 4];
        foreach (var stroke in strokes)
        {
            if (stroke.Glow) PaintGlow(rgba, size, stroke);
            else PaintFill(rgba, size, stroke);
        }
        var pixels = new byte[rgba.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float a = rgba[i + 3];
            // Stored premultiplied while painting; sprites want straight alpha.
            float inv = a > 0f ? 1f / a : 0f;
            pixels[i] = Rgba.ToByte(rgba[i] * inv);
            pixels[i + 1] = Rgba.ToByte(rgba[i + 1] * inv);
            pixels[i + 2] = Rgba.ToByte(rgba[i + 2] * inv);
            pixels[i + 3] = Rgba.ToByte(a);
        }
        return pixels;
    }

    private static void PaintFill(float[] rgba, int size, in Stroke stroke)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vec2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float d = stroke.Distance(p) / pixel;
                float coverage = Math.Clamp(0.5f - d / stroke.Width, 0f, 1f) * stroke.Color.a;
                if (coverage <= 0f) continue;
                Blend(rgba, (y * size + x) * 4, stroke.Color, coverage);
            }
    }

    private static void PaintGlow(float[] rgba, int size, in Stroke stroke)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vec2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float t = 1f - Math.Clamp(MathF.Max(stroke.Distance(p), 0f) / stroke.Width, 0f, 1f);
                float coverage = t * t * stroke.Color.a;
                if (coverage <= 0f) continue;
                Blend(rgba, (y * size + x) * 4, stroke.Color, coverage);
            }
    }

    private static void Blend(float[] rgba, int i, Rgba color, float coverage)
    {
        float keep = 1f - coverage;
        rgba[i] = color.r * coverage + rgba[i] * keep;
        rgba[i + 1] = color.g * coverage + rgba[i + 1] * keep;
        rgba[i + 2] = color.b * coverage + rgba[i + 2] * keep;
        rgba[i + 3] = coverage + rgba[i + 3] * keep;
    }

    /// <summary>One fill or glow: <see cref="Width"/> is the fill's edge softness or the glow's reach.</summary>
    private readonly record struct Stroke(Func<Vec2, float> Distance, Rgba Color, float Width, bool Glow);
}
