using System.Globalization;

namespace Kiln;

/// <summary>How numbers are kept as prefs text (shared by every store so they read each other's values).</summary>
internal static class PrefsValues
{
    public static string FromInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FromFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static int ToInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static float ToFloat(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;
}
