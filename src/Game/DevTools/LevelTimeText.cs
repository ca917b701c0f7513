using System.Globalization;

namespace _GAME;

/// <summary>
/// Shows seconds with one decimal (as "F1" does) through the label's number buffer, so the running level
/// time costs no garbage: the tenth is picked from ten ready formats, and the text only changes with the value.
/// </summary>
public sealed class LevelTimeText
{
    private static readonly string[] TenthFormats =
        ["{0}.0", "{0}.1", "{0}.2", "{0}.3", "{0}.4", "{0}.5", "{0}.6", "{0}.7", "{0}.8", "{0}.9"];

    private TextLabel? _label;
    private long _shownTenths = long.MinValue;

    public void Show(TextLabel label, float seconds)
    {
        double scaled = Math.Round(seconds * 10.0, MidpointRounding.ToEven);
        // Out of the int range or negative: rare enough to format plainly.
        if (!(scaled >= 0 && scaled <= int.MaxValue))
        {
            _label = null;
            label.Text = seconds.ToString("F1", CultureInfo.InvariantCulture);
            return;
        }
        long tenths = (long)scaled;
        if (ReferenceEquals(label, _label) && tenths == _shownTenths) return;
        _label = label;
        _shownTenths = tenths;
        label.SetNumber((int)(tenths / 10), TenthFormats[tenths % 10]);
    }
}
