namespace Kiln.UI;

/// <summary>
/// A picture for UI images: straight (not premultiplied) RGBA8 pixels, rows top to bottom.
/// Content generates these in code; the renderer uploads each once and again after <see cref="Touch"/>.
/// A sprite may be given a painter instead of pixels: it paints on the first read of <see cref="Pixels"/>, so a
/// run that never draws (headless) never pays for the painting.
/// </summary>
public sealed class UiSprite
{
    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    public UiSprite(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height)
    {
        pixels ??= new byte[width * height * 4];
        CheckLength(pixels);
        _pixels = pixels;
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes when they are first read.</summary>
    public UiSprite(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        _paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    private UiSprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a size");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => _pixels ?? PaintNow();

    /// <summary>Whether the pixels exist yet (a painted sprite makes them at the first read).</summary>
    public bool IsPainted => _pixels != null;

    /// <summary>Bumped by <see cref="Touch"/> so the renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every pixel fully opaque (worked out once per version of the pixels).</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            _opaque = true;
            var pixels = Pixels;
            for (int i = 3; i < pixels.Length; i += 4)
            {
                if (pixels[i] == 255) continue;
                _opaque = false;
                break;
            }
            _opaqueVersion = Version;
            return _opaque;
        }
    }

    public void SetPixel(int x, int y, Rgba colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        int i = (y * Width + x) * 4;
        var pixels = Pixels;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    private byte[] PaintNow()
    {
        var pixels = _paint!();
        CheckLength(pixels);
        _pixels = pixels;
        _paint = null;
        return pixels;
    }

    private void CheckLength(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"{Width}x{Height} RGBA needs {Width * Height * 4} bytes, got {pixels.Length}", nameof(pixels));
    }

    public override string ToString() => $"UiSprite({Name}, {Width}x{Height})";
}
