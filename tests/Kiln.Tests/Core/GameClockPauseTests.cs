using Kiln.Testing;

namespace Kiln.Tests.Core;

public class GameClockPauseTests
{
    // Two holders (an advert over a pause panel, say): time runs again only when both let go, whatever the scale.
    [Fact]
    public void ScaledTimeStandsStill_UntilTheLastHolderLetsGo()
    {
        using var host = new HeadlessHost();
        host.CreateScene("s");
        var clock = host.Engine.Clock;
        object advert = new(), panel = new();

        clock.SetPaused(advert, true);
        clock.SetPaused(panel, true);
        clock.SetPaused(panel, true);
        clock.TimeScale = 2f;
        host.Step(30);
        Assert.Equal(0f, clock.Time);
        Assert.True(clock.UnscaledTime > 0.4f);

        clock.SetPaused(panel, false);
        host.Step(30);
        Assert.Equal(0f, clock.Time);

        clock.SetPaused(advert, false);
        Assert.False(clock.IsPaused);
        host.Step(30);
        Assert.Equal(1f, clock.Time, 3);
    }
}
