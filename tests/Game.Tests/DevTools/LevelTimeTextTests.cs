/*
 * Checks that the level clock's text equals the standard one-decimal format while a running clock
 * allocates no memory. One LevelTimeText is reused across frames in the running tests, so anything
 * it keeps between calls is exercised too.
 */
using System.Globalization;
using _GAME;
using Kiln;
using Kiln.UI;

namespace Game.Tests.DevTools;

public class LevelTimeTextTests
{
    /// <summary>
    /// 9.96 rounds up to "10.0" and so gains a digit; negative, very large and NaN times must match
    /// the standard format as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(9.96f)]
    [InlineData(12.25f)]
    [InlineData(59.94f)]
    [InlineData(123456.7f)]
    [InlineData(-3.5f)]
    [InlineData(float.NaN)]
    public void Text_MatchesTheOneDecimalFormat(float seconds)
    {
        var label = new SceneNode("Time").AddComponent<TextLabel>();
        new LevelTimeText().Show(label, seconds);
        Assert.Equal(seconds.ToString("F1", CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void Text_MatchesTheOneDecimalFormat_AcrossARunningClock()
    {
        var label = new SceneNode("Time").AddComponent<TextLabel>();
        var text = new LevelTimeText();
        // Adding 1/60 repeatedly gives uneven float values over about 333 seconds.
        float t = 0f;
        for (int frame = 0; frame < 20000; frame++)
        {
            t += 1f / 60f;
            text.Show(label, t);
            Assert.Equal(t.ToString("F1", CultureInfo.InvariantCulture), label.Text);
        }
    }

    [Fact]
    public void RunningTime_AllocatesNothing()
    {
        var label = new SceneNode("Time").AddComponent<TextLabel>();
        var text = new LevelTimeText();
        // One call before counting keeps first-use allocations out of the measurement.
        text.Show(label, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 2000; frame++) text.Show(label, frame * 0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
