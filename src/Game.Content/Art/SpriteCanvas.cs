namespace _GAME.Content.Art;

/// <summary>
/// Paints small anti-aliased icons into a <see cref="UiSprite"/>: shapes are signed distance functions in a
/// unit square (0..1, Y down), blended over what is already there.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly int _size;
    private readonly float[] _rgba;

    public SpriteCanvas(int size)
    {
        _size = size;
        _rgba = new float[size * size * 4];
    }

    /// <summary>Fills where <paramref name="distance"/> is negative, softening the edge over about a pixel.</summary>
    public SpriteCanvas Fill(Func<Vec2, float> distance, Rgba color, float softness = 1.2f)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                var p = new Vec2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float d = distance(p) / pixel;
                float coverage = Math.Clamp(0.5f - d / softness, 0f, 1f) * color.a;
                if (coverage <= 0f) continue;
                Blend((y * _size + x) * 4, color, coverage);
            }
        return this;
    }

    /// <summary>A soft glow: full at distance 0, gone at <paramref name="reach"/>.</summary>
    public SpriteCanvas Glow(Func<Vec2, float> distance, Rgba color, float reach)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                var p = new Vec2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float t = 1f - Math.Clamp(MathF.Max(distance(p), 0f) / reach, 0f, 1f);
                float coverage = t * t * color.a;
                if (coverage <= 0f) continue;
                Blend((y * _size + x) * 4, color, coverage);
            }
        return this;
    }

    public UiSprite ToSprite(string name)
    {
        var pixels = new byte[_rgba.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float a = _rgba[i + 3];
            // Stored premultiplied while painting; sprites want straight alpha.
            float inv = a > 0f ? 1f / a : 0f;
            pixels[i] = Rgba.ToByte(_rgba[i] * inv);
            pixels[i + 1] = Rgba.ToByte(_rgba[i + 1] * inv);
            pixels[i + 2] = Rgba.ToByte(_rgba[i + 2] * inv);
            pixels[i + 3] = Rgba.ToByte(a);
        }
        return new UiSprite(name, _size, _size, pixels);
    }

    private void Blend(int i, Rgba color, float coverage)
    {
        float keep = 1f - coverage;
        _rgba[i] = color.r * coverage + _rgba[i] * keep;
        _rgba[i + 1] = color.g * coverage + _rgba[i + 1] * keep;
        _rgba[i + 2] = color.b * coverage + _rgba[i + 2] * keep;
        _rgba[i + 3] = coverage + _rgba[i + 3] * keep;
    }
}
