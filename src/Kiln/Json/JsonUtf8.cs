using System.Buffers;
using System.Globalization;
using System.Text;

namespace Kiln.Json;

/// <summary>
/// Compact JSON written straight as UTF-8 into a reused buffer, with the same text <see cref="JsonRecord"/> writes
/// (the same escapes, shortest round-trip floats, NaN as 0, infinities as the largest finite value): a record
/// saved every few seconds costs no garbage.
/// </summary>
public static class JsonUtf8
{
    // Lone surrogates throw, as the prefs file's own encoding does.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private const int MaxNumberBytes = 32;

    public static void WriteRaw(ArrayBufferWriter<byte> into, ReadOnlySpan<byte> bytes) => into.Write(bytes);

    public static void WriteBool(ArrayBufferWriter<byte> into, bool value) => into.Write(value ? "true"u8 : "false"u8);

    public static void WriteInt(ArrayBufferWriter<byte> into, long value)
    {
        Span<byte> span = into.GetSpan(MaxNumberBytes);
        value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture);
        into.Advance(written);
    }

    public static void WriteFloat(ArrayBufferWriter<byte> into, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        else if (float.IsPositiveInfinity(value)) value = float.MaxValue;
        else if (float.IsNegativeInfinity(value)) value = float.MinValue;
        Span<byte> span = into.GetSpan(MaxNumberBytes);
        value.TryFormat(span, out int written, "R", CultureInfo.InvariantCulture);
        into.Advance(written);
    }

    /// <summary>A JSON string, or null for a null string.</summary>
    public static void WriteString(ArrayBufferWriter<byte> into, string? value)
    {
        if (value == null)
        {
            into.Write("null"u8);
            return;
        }
        into.Write("\""u8);
        ReadOnlySpan<char> rest = value;
        while (!rest.IsEmpty)
        {
            int plain = 0;
            while (plain < rest.Length && !NeedsEscape(rest[plain])) plain++;
            if (plain > 0)
            {
                ReadOnlySpan<char> run = rest[..plain];
                Span<byte> span = into.GetSpan(StrictUtf8.GetMaxByteCount(run.Length));
                into.Advance(StrictUtf8.GetBytes(run, span));
                rest = rest[plain..];
            }
            if (!rest.IsEmpty)
            {
                WriteEscape(into, rest[0]);
                rest = rest[1..];
            }
        }
        into.Write("\""u8);
    }

    /// <summary>UTF-8 text written as a JSON string: the escapes only touch ASCII, so bytes of longer characters pass as they are.</summary>
    public static void WriteString(ArrayBufferWriter<byte> into, ReadOnlySpan<byte> utf8)
    {
        into.Write("\""u8);
        while (!utf8.IsEmpty)
        {
            int plain = 0;
            while (plain < utf8.Length && !NeedsEscape((char)utf8[plain])) plain++;
            into.Write(utf8[..plain]);
            utf8 = utf8[plain..];
            if (!utf8.IsEmpty)
            {
                WriteEscape(into, (char)utf8[0]);
                utf8 = utf8[1..];
            }
        }
        into.Write("\""u8);
    }

    private static bool NeedsEscape(char c) => c < ' ' || c == '"' || c == '\\';

    private static void WriteEscape(ArrayBufferWriter<byte> into, char c)
    {
        switch (c)
        {
            case '"': into.Write("\\\""u8); break;
            case '\\': into.Write("\\\\"u8); break;
            case '\n': into.Write("\\n"u8); break;
            case '\r': into.Write("\\r"u8); break;
            case '\t': into.Write("\\t"u8); break;
            case '\b': into.Write("\\b"u8); break;
            case '\f': into.Write("\\f"u8); break;
            default:
                into.Write("\\u"u8);
                Span<byte> span = into.GetSpan(4);
                ((int)c).TryFormat(span, out int written, "x4", CultureInfo.InvariantCulture);
                into.Advance(written);
                break;
        }
    }
}
