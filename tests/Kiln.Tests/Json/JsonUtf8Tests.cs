using System.Buffers;
using System.Text;
using Kiln.Json;

namespace Kiln.Tests.Json;

/// <summary>The UTF-8 writer makes the very text the record writer makes.</summary>
public class JsonUtf8Tests
{
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("q\"b\\s/")]
    [InlineData("\n\r\t\b\f\u0001\u001f end")]
    [InlineData("ключ é 😀 \u007f")]
    public void Strings_MatchTheRecordWriter_AsTextAndAsUtf8(string value)
    {
        var sb = new StringBuilder();
        JsonText.AppendString(sb, value);
        string expected = sb.ToString();

        Assert.Equal(expected, Write(into => JsonUtf8.WriteString(into, value)));
        Assert.Equal(expected, Write(into => JsonUtf8.WriteString(into, Encoding.UTF8.GetBytes(value))));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(-0.1f)]
    [InlineData(1e-7f)]
    [InlineData(123456789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_MatchTheRecordWriter(float value)
    {
        var sb = new StringBuilder();
        JsonText.AppendFloat(sb, value);
        Assert.Equal(sb.ToString(), Write(into => JsonUtf8.WriteFloat(into, value)));
    }

    [Fact]
    public void NullString_AndIntegers()
    {
        Assert.Equal("null", Write(into => JsonUtf8.WriteString(into, (string?)null)));
        Assert.Equal("-9223372036854775808", Write(into => JsonUtf8.WriteInt(into, long.MinValue)));
        Assert.Equal("true,false", Write(into =>
        {
            JsonUtf8.WriteBool(into, true);
            JsonUtf8.WriteRaw(into, ","u8);
            JsonUtf8.WriteBool(into, false);
        }));
    }

    private static string Write(Action<ArrayBufferWriter<byte>> write)
    {
        var into = new ArrayBufferWriter<byte>();
        write(into);
        return Encoding.UTF8.GetString(into.WrittenSpan);
    }
}
