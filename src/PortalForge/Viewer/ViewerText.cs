/*
 * Composes text in one growing array: each Append reserves space through Room, writes into it and
 * then advances the length, and returns the buffer so calls can be chained. Clear only resets the
 * length and keeps the array, so a buffer that has grown once is reused at that size. Numbers are
 * formatted with the invariant culture straight into the array.
 */
using System.Globalization;

namespace PortalForge.Viewer;

/// <summary>A reused character buffer the overlay composes its text in, so numbers shown every frame make no strings.</summary>
public sealed class ViewerText
{
    private char[] _chars;
    private int _length;

    public ViewerText(int capacity = 256) => _chars = new char[capacity];

    public int Length => _length;
    /// <summary>
    /// A view of the live array, not a copy: text appended after a Clear overwrites what an earlier
    /// span shows.
    /// </summary>
    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public ViewerText Clear()
    {
        _length = 0;
        return this;
    }

    public override string ToString() => new(Span);

    public ViewerText Append(char c)
    {
        Room(1)[0] = c;
        _length++;
        return this;
    }

    public ViewerText Append(ReadOnlySpan<char> s)
    {
        s.CopyTo(Room(s.Length));
        _length += s.Length;
        return this;
    }

    public ViewerText Append(string? s) => Append(s.AsSpan());

    public ViewerText Append(int v)
    {
        // 11 characters fit the longest int, -2147483648, so the format cannot fail.
        v.TryFormat(Room(11), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
        return this;
    }

    public ViewerText Append(long v)
    {
        // 20 characters fit the longest long, 19 digits and a sign.
        v.TryFormat(Room(20), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
        return this;
    }

    public ViewerText Append(float v) => Append(v, "0.##");

    public ViewerText Append(float v, string format)
    {
        // Room guarantees only 32 characters. 1E38 as "0.##" needs 39, and if they do not fit, a
        // '?' is written instead.
        if (!v.TryFormat(Room(32), out int n, format, CultureInfo.InvariantCulture)) return Append('?');
        _length += n;
        return this;
    }

    /// <summary>
    /// Narrowed to float, so only about seven significant digits survive.
    /// </summary>
    public ViewerText Append(double v) => Append((float)v);

    public ViewerText Append(bool v) => Append(v ? "true" : "false");

    public ViewerText Append(Vec2 v) => Append('(').Append(v.X).Append(", ").Append(v.Y).Append(')');

    public ViewerText Append(Vec3 v) => Append('(').Append(v.X).Append(", ").Append(v.Y).Append(", ").Append(v.Z).Append(')');

    public ViewerText Append(Quat q) => Append(KMath.ToEuler(q));

    public ViewerText Append(Rgba c) => Append("rgba(").Append(c.r).Append(", ").Append(c.g).Append(", ").Append(c.b).Append(", ").Append(c.a).Append(')');

    /// <summary>Anything else: names for objects (no ToString per frame), the value for the rest.</summary>
    public ViewerText AppendObject(object? o) => o switch
    {
        null => Append("null"),
        string s => Append('"').Append(s.Length > 40 ? s.AsSpan(0, 40) : s).Append('"'),
        SceneNode n => Append(n.Name),
        SceneComponent c => Append(c.Node?.Name).Append('.').Append(c.GetType().Name),
        System.Collections.ICollection c => Append(TypeName(o.GetType())).Append('[').Append(c.Count).Append(']'),
        Enum e => Append(EnumNames.Of(e)),
        _ => Append(o.GetType().Name),
    };

    // "List`1" reads as "List".
    private static ReadOnlySpan<char> TypeName(Type type)
    {
        int tick = type.Name.IndexOf('`');
        return tick < 0 ? type.Name : type.Name.AsSpan(0, tick);
    }

    /// <summary>
    /// The column counts from the start of the buffer, not of a line; text already past it is left
    /// as it is.
    /// </summary>
    public ViewerText Pad(int column)
    {
        while (_length < column) Append(' ');
        return this;
    }

    /// <summary>
    /// Returns all the free space, which may be more than n, and leaves _length to the caller. At
    /// length 250 of 256, asking for 11 grows the array to 512.
    /// </summary>
    private Span<char> Room(int n)
    {
        if (_length + n > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + n));
        return _chars.AsSpan(_length);
    }
}
