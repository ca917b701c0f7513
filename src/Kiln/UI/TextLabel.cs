namespace Kiln.UI;

/// <summary>
/// Text on a UI rectangle in the shipped font. Sizes are reference pixels (scaled with the canvas).
/// A font size of 0 or less draws nothing. Numbers shown every frame go through <see cref="SetNumber(int)"/>,
/// which formats into a reused buffer instead of making a string.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    private const int NumberBufferLength = 64;

    [SerializeField] private string _text = "";
    public float FontSize = 48f;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public Rgba OutlineColor = Rgba.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>Thickens the strokes (the shipped font is already bold; this adds a faux-bold pass).</summary>
    public bool Bold;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.1f;

    private char[]? _chars;
    private int _charCount;
    private bool _textFromChars;
    private string? _lastFormat;
    private int _formatSplit = -1;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get
        {
            if (_textFromChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _textFromChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_textFromChars && string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _textFromChars = false;
            Version++;
        }
    }

    /// <summary>Bumped whenever the text changes (renderers may cache their encoding by it).</summary>
    public int Version { get; private set; }

    /// <summary>The characters to draw, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _textFromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Shows an integer in decimal.</summary>
    public void SetNumber(int value)
    {
        var buffer = Buffer();
        value.TryFormat(buffer, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        UseChars(written);
    }

    /// <summary>Shows an integer through a format holding "{0}" once, like "+{0}" or "Level {0}".</summary>
    public void SetNumber(int value, string format)
    {
        if (!ReferenceEquals(format, _lastFormat))
        {
            _lastFormat = format;
            _formatSplit = format.IndexOf("{0}", StringComparison.Ordinal);
        }
        if (_formatSplit < 0)
        {
            Text = format;
            return;
        }
        var buffer = Buffer();
        var prefix = format.AsSpan(0, _formatSplit);
        var suffix = format.AsSpan(_formatSplit + 3);
        if (prefix.Length + suffix.Length + 11 > buffer.Length)
        {
            Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
            return;
        }
        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[(prefix.Length + written)..]);
        UseChars(prefix.Length + written + suffix.Length);
    }

    /// <summary>Shows a copy of <paramref name="chars"/> (text composed in a caller's reused buffer) without making a string.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_textFromChars && chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(NumberBufferLength, chars.Length)];
        chars.CopyTo(_chars);
        UseChars(chars.Length);
    }

    private Span<char> Buffer() => _chars ??= new char[NumberBufferLength];

    private void UseChars(int count)
    {
        _charCount = count;
        _textFromChars = true;
        Version++;
    }
}
