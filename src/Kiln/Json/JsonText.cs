/*
 * Appends strings and floating-point numbers to a caller's StringBuilder as JSON tokens, adding no
 * separators or whitespace. Each call only appends, so the caller keeps the tokens in order.
 */
using System.Globalization;
using System.Text;

namespace Kiln.Json;

/// <summary>Low-level pieces of compact JSON output.</summary>
internal static class JsonText
{
    /// <summary>
    /// The value must not be null, since the loop would throw after the opening quote is already
    /// appended.
    /// </summary>
    public static void AppendString(StringBuilder sb, string value)
    {
        sb.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // JSON has no NaN or infinity: NaN becomes 0, infinities the largest finite value of their sign.
    public static void AppendFloat(StringBuilder sb, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        else if (float.IsPositiveInfinity(value)) value = float.MaxValue;
        else if (float.IsNegativeInfinity(value)) value = float.MinValue;
        // The invariant culture keeps the decimal point a dot; a comma culture would turn 1.5 into
        // 1,5 and break the JSON.
        sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the float version because widening 0.1f to double would print
    /// 0.10000000149011612.
    /// </summary>
    public static void AppendDouble(StringBuilder sb, double value)
    {
        if (double.IsNaN(value)) value = 0d;
        else if (double.IsPositiveInfinity(value)) value = double.MaxValue;
        else if (double.IsNegativeInfinity(value)) value = double.MinValue;
        sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
