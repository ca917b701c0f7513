using PortalForge;

namespace PortalForge.Tests.App;

public class CommandLineTests
{
    // Refused with exit code 2: numbers the game could only keep by cutting them down, empty paths, and options
    // that cannot go together.
    [Theory]
    [InlineData("--level", "2147483648")]
    [InlineData("--level", "99999999999999999999")]
    [InlineData("--seed", "9223372036854775807")]
    [InlineData("--seed", "-2147483649")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "  ")]
    [InlineData("--data-dir", "")]
    [InlineData("--preview-models", "")]
    [InlineData("--demo", "--autoplay")]
    [InlineData("--level", "0")]
    public void BadCommandLines_AreRefused(params string[] args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void NumbersAtTheEdgesOfTheirRange_AreKeptWhole()
    {
        var c = CommandLine.Parse(["--headless", "--level", "2147483647", "--seed", "-2147483648", "--frames", "9223372036854775807"]);

        Assert.Equal(int.MaxValue, c.StartLevel);
        Assert.Equal(int.MinValue, c.Seed);
        Assert.Equal(long.MaxValue, c.Frames);
    }
}
