namespace Kiln.UI;

/// <summary>
/// A picture for UI images: straight (not premultiplied) RGBA8 pixels, rows top to bottom.
/// Content generates these in code; the renderer uploads each once and again after <see cref="Touch"/>.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a size");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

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
            for (int i = 3; i < Pixels.Length; i += 4)
            {
                if (Pixels[i] == 255) continue;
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
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public override string ToString() => $"UiSprite({Name}, {Width}x{Height})";
}
