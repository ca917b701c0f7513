/*
 * Draw has BreakLines split the text into ranges with widths, places each line in the box by its
 * alignment, and sends it through Encode to DrawLine, which hands raylib a NUL-terminated string.
 * The line list and native buffer are shared between calls, so an instance can serve only one Draw
 * at a time, and a pointer from Encode holds only until the next Encode. Dispose frees the buffer
 * but leaves the font to its owner.
 */
using System.Numerics;
using System.Text;
using Kiln.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Lays out and draws text in a screen rectangle with the UI font: line breaks, optional word wrap, the nine
/// alignments, an outline and faux bold. Keeps its buffers between calls, so drawing makes no garbage.
/// </summary>
public sealed unsafe class RaylibUiText : IDisposable
{
    private readonly RaylibUiFont _font;
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    // Native, so the pointer handed to raylib never moves.
    private byte* _utf8;
    private int _capacity;

    public RaylibUiText(RaylibUiFont font) => _font = font;

    /// <summary>Draws <paramref name="text"/> at pixel size <paramref name="size"/> inside <paramref name="box"/> (window pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, TextAlign align, bool wrap, float lineSpacing,
        Color colour, Color outline, float outlineWidth, bool bold)
    {
        if (text.IsEmpty || size <= 0.5f || colour.A == 0) return;
        BreakLines(text, size, wrap ? box.Width : float.PositiveInfinity);

        float lineHeight = size * lineSpacing;
        // The last line counts its size only, without the extra line spacing: three lines at size
        // 20 and spacing 1.1 take 22 * 2 + 20 = 64 pixels.
        float blockHeight = lineHeight * (_lines.Count - 1) + size;
        // Relies on TextAlign numbering the alignments row by row from the top left: value 5 gives
        // column 2 and row 1, the right edge at middle height.
        int column = (int)align % 3;
        int row = (int)align / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };

        float spacing = RaylibUiFont.Spacing(size);
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, length, width) = _lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.X + box.Width - width,
            };
            var line = text.Slice(start, length);
            if (!line.IsEmpty)
            {
                // Only the drawn position is rounded to whole pixels; y keeps its fraction, so the
                // rounding error does not add up down the block.
                DrawLine(Encode(line), new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, colour, outline, outlineWidth, bold);
            }
            y += lineHeight;
        }
    }

    private void DrawLine(sbyte* text, Vector2 at, float size, float spacing, Color colour, Color outline, float outlineWidth, bool bold)
    {
        var font = _font.Font;
        // Faux bold draws the text twice, this far apart: at least one pixel, and 1.5 at size 50.
        float boldOffset = bold ? MathF.Max(1f, size * 0.03f) : 0f;
        if (outlineWidth > 0f && outline.A > 0)
        {
            // Eight offset copies under the text make an even outline.
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                DrawTextEx(font, text, at + offset, size, spacing, outline);
                if (bold) DrawTextEx(font, text, at + offset + new Vector2(boldOffset, 0), size, spacing, outline);
            }
        }
        // The fill goes last so that it covers the inner parts of the outline copies.
        DrawTextEx(font, text, at, size, spacing, colour);
        if (bold) DrawTextEx(font, text, at + new Vector2(boldOffset, 0), size, spacing, colour);
    }

    /// <summary>
    /// Greedy wrapping in one pass. The running width includes the spacing after the last
    /// character, so it is subtracted whenever a width is compared or stored.
    /// </summary>
    private void BreakLines(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        float widthAtSpace = 0f;
        float spacing = RaylibUiFont.Spacing(size);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i - lineStart, Math.Max(0, width - spacing)));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            // CodepointAt takes i by reference and can move it, so the character's own index is
            // saved first.
            int at = i;
            float advance = _font.Advance(RaylibUiFont.CodepointAt(text, ref i), size);
            if (c == ' ')
            {
                lastSpace = at;
                // Taken before the space's advance is added, so a line broken here is measured
                // without its trailing space.
                widthAtSpace = width;
            }
            width += advance;
            // Breaks only at a space past the line's start, so a single word wider than the box
            // stays whole and overflows. With wrapping off the limit is infinite and this is never
            // true.
            if (width - spacing > maxWidth && lastSpace > lineStart)
            {
                _lines.Add((lineStart, lastSpace - lineStart, Math.Max(0, widthAtSpace - spacing)));
                lineStart = lastSpace + 1;
                // The part of the word already read moves to the new line, so it is measured
                // again; adding spacing restores the trailing gap the running width carries.
                width = _font.Measure(text.Slice(lineStart, i + 1 - lineStart), size) + spacing;
                lastSpace = -1;
            }
        }
        // The remainder is added even when empty, so there is at least one line, and a final
        // newline yields an empty last one.
        _lines.Add((lineStart, text.Length - lineStart, Math.Max(0, width - spacing)));
    }

    // UTF-8 with a terminating NUL in the reused buffer.
    private sbyte* Encode(ReadOnlySpan<char> text)
    {
        // An upper bound on the encoded size plus the NUL, so the bytes cannot overrun the buffer.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_capacity < needed)
        {
            // Starts at 256 bytes or more and at least doubles, so reallocations soon stop.
            _capacity = Math.Max(needed, Math.Max(256, _capacity * 2));
            _utf8 = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_utf8, (nuint)_capacity);
        }
        int n = Encoding.UTF8.GetBytes(text, new Span<byte>(_utf8, _capacity));
        _utf8[n] = 0;
        return (sbyte*)_utf8;
    }

    public void Dispose()
    {
        // Freeing null does nothing, so with the fields reset a second Dispose has no effect.
        System.Runtime.InteropServices.NativeMemory.Free(_utf8);
        _utf8 = null;
        _capacity = 0;
    }
}
