/*
 * Holds a four-channel float colour and converts it to and from bytes and hex text. Arithmetic and
 * construction leave channels unclamped, so values above 1 survive until ToByte, which ToBytes and
 * ToHex both go through, clamps them. Hex input runs the other way: FromHex wraps TryFromHex,
 * which unpacks the digits and hands them to FromBytes. A trip through bytes therefore keeps only
 * 256 steps per channel and loses anything outside 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace Kiln;

/// <summary>A colour with float channels, nominally 0..1 (values outside are kept, e.g. for HDR tints).</summary>
[Serializable]
public struct Rgba : IEquatable<Rgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque only here; default(Rgba) skips this constructor and has alpha 0,
    /// equal to Clear.
    /// </summary>
    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Rgba White => new(1f, 1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f, 1f);
    public static Rgba Clear => new(0f, 0f, 0f, 0f);
    public static Rgba Red => new(1f, 0f, 0f, 1f);
    public static Rgba Green => new(0f, 1f, 0f, 1f);
    public static Rgba Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Green is 235/255 and blue 4/255, so this prints as #FFEB04FF, not the pure FFFF00.
    /// </summary>
    public static Rgba Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Rgba Cyan => new(0f, 1f, 1f, 1f);
    public static Rgba Magenta => new(1f, 0f, 1f, 1f);
    public static Rgba Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Rgba Grey => Gray;

    public readonly Rgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise blend with t clamped to [0, 1].</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        t = KMath.Clamp01(t);
        return new Rgba(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); alpha defaults to 1.</summary>
    public static Rgba FromHex(string hex)
    {
        // Null also ends up here as a FormatException, since TryFromHex returns false for it.
        if (!TryFromHex(hex, out Rgba colour))
            throw new FormatException($"Not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA).");
        return colour;
    }

    public static bool TryFromHex(string? hex, out Rgba colour)
    {
        // A failed parse leaves the caller with transparent black.
        colour = default;
        if (hex == null) return false;
        ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        // AllowHexSpecifier accepts no sign, "0x" prefix or inner spaces, so "# FF800" fails
        // although its length is 6.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Moves RGB up to make room for an opaque alpha byte: FF8000 becomes FF8000FF, so both
        // lengths unpack alike below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBBAA", channels clamped to 0..1 and rounded.</summary>
    public readonly string ToHex()
    {
        var (rb, gb, bb, ab) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{rb:X2}{gb:X2}{bb:X2}{ab:X2}");
    }

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channels as bytes, clamped to 0..1 and rounded to the nearest step.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping comes first because a byte cannot hold results outside 0..255. Exact halves round
    /// to even: 0.5 gives 127.5, then 128.
    /// </summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(KMath.Clamp01(channel) * 255f);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: Red * 0.5f is half transparent; use WithAlpha to restore it.
    /// </summary>
    public static Rgba operator *(Rgba x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Rgba operator +(Rgba x, Rgba y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Rgba x, Rgba y) => x.Equals(y);
    public static bool operator !=(Rgba x, Rgba y) => !x.Equals(y);

    /// <summary>
    /// Exact comparison with no tolerance, so colours that print the same hex can still differ.
    /// </summary>
    public readonly bool Equals(Rgba other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Rgba other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
