namespace Kiln.Raylib.Tests;

public class WindowMemoryTests
{
    [Fact]
    public void State_RoundTrips()
    {
        var state = new WindowMemory.State(600, 1066, -1200, 40, true);
        Assert.Equal(state, WindowMemory.Parse(WindowMemory.Format(state)));
        Assert.Equal("600 1066 -1200 40 1", WindowMemory.Format(state));
    }

    // A damaged or foreign file means the first-start placement, never a window too small to find.
    [Theory]
    [InlineData("")]
    [InlineData("540 960 10 10")]
    [InlineData("540 960 10 10 yes")]
    [InlineData("540 abc 10 10 0")]
    [InlineData("50 960 10 10 0")]
    [InlineData("540 960 10 10 0 7")]
    public void DamagedState_IsIgnored(string text) => Assert.Null(WindowMemory.Parse(text));
}
