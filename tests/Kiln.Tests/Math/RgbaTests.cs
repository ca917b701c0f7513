namespace Kiln.Tests.Math;

public class RgbaTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData(" #00000000 ", 0, 0, 0, 0)]
    public void FromHex_ReadsChannelsAndOptionalAlpha(string hex, int r, int g, int b, int a)
    {
        Rgba c = Rgba.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void FromHex_RejectsOtherForms(string hex) => Assert.Throws<FormatException>(() => Rgba.FromHex(hex));

    [Fact]
    public void HexRoundTrips_AndBytesClampOutOfRangeChannels()
    {
        Assert.Equal("#1A2B3C4D", Rgba.FromHex("#1a2b3c4d").ToHex());
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Rgba(1.7f, -0.2f, 0.5f).ToBytes());
    }

    [Fact]
    public void LerpClampsAndWithAlphaKeepsColour()
    {
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1f), Rgba.Lerp(Rgba.Black, Rgba.White, 0.5f));
        Assert.Equal(Rgba.White, Rgba.Lerp(Rgba.Black, Rgba.White, 3f));
        Assert.Equal(new Rgba(1f, 0f, 0f, 0.25f), Rgba.Red.WithAlpha(0.25f));
    }
}
