using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The shipped UI font (Fredoka Bold, SIL Open Font License, Fonts/OFL.txt), embedded in this assembly and
/// rasterised once at a large base size so labels scale down cleanly. Needs a window (a GL context).
/// Measures text the way raylib draws it, so layout and drawing agree.
/// </summary>
public sealed unsafe class RaylibUiFont : IDisposable
{
    public const int BaseSize = 96;
    private const string ResourceName = "Kiln.Raylib.Fonts.Fredoka-Bold.ttf";

    // Extra symbols beyond ASCII and Latin-1 that labels use.
    private const string Symbols = "€…—–‘’“”•×÷°±★☆♥✓✔←→↑↓";

    private Font _font;
    private bool _disposed;

    private const int GlyphPadding = 4;

    // The glyphs rasterised off the main thread: rasterising takes longer than opening the window, and needs no GL.
    private sealed class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
    }

    private static readonly Lock Gate = new();
    private static Task<Raster>? _early;

    /// <summary>Starts rasterising the glyphs on a worker, so the first font made takes them ready (no window needed).</summary>
    public static void StartRasterising()
    {
        lock (Gate) _early ??= Task.Run(Rasterise);
    }

    public RaylibUiFont()
    {
        Task<Raster>? early;
        lock (Gate)
        {
            early = _early;
            _early = null;
        }
        var raster = early?.Result ?? Rasterise();
        if (raster.Glyphs == null || raster.Atlas.Data == null) throw new InvalidOperationException("The UI font did not load");
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = raster.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = raster.Glyphs,
            Recs = raster.Recs,
            Texture = LoadTextureFromImage(raster.Atlas),
        };
        UnloadImage(raster.Atlas);
        if (_font.Texture.Id == 0) throw new InvalidOperationException("The UI font did not load");
        if (_font.Texture.Mipmaps <= 1)
        {
            var texture = _font.Texture;
            GenTextureMipmaps(&texture);
            _font.Texture = texture;
        }
        SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    private static Raster Rasterise()
    {
        byte[] ttf = LoadEmbeddedTtf();
        int[] codepoints = Codepoints();
        var raster = new Raster { Count = codepoints.Length };
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            raster.Glyphs = LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (raster.Glyphs == null) return raster;
        Rectangle* recs = null;
        raster.Atlas = GenImageFontAtlas(raster.Glyphs, &recs, raster.Count, BaseSize, GlyphPadding, 0);
        raster.Recs = recs;
        // Mipmaps keep small labels from shimmering when drawn far below the base size. Made here on the CPU: the
        // GL driver may be a software one, where generating them takes longer than everything else here.
        var atlas = raster.Atlas;
        if (atlas.Data != null) ImageMipmaps(&atlas);
        raster.Atlas = atlas;
        return raster;
    }

    public Font Font => _font;

    /// <summary>Extra pixels between glyphs at a pixel size (a little air for a bold face).</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Advance of one character at a pixel size, spacing included.</summary>
    public float Advance(int codepoint, float size)
    {
        int index = GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[index];
        float advance = glyph.AdvanceX == 0 ? _font.Recs[index].Width : glyph.AdvanceX;
        return advance * size / _font.BaseSize + Spacing(size);
    }

    /// <summary>Width of a run of characters at a pixel size (without the trailing spacing).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(CodepointAt(text, ref i), size);
        return width - Spacing(size);
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static byte[] LoadEmbeddedTtf()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"Missing embedded font {ResourceName}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in Symbols) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadFont(_font);
    }
}
