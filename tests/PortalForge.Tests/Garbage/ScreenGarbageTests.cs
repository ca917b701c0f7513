using _GAME;
using PortalForge;
using Xunit.Abstractions;

namespace PortalForge.Tests.Garbage;

/// <summary>The screens around the fights allocate nothing per frame while the player looks at them.</summary>
public class ScreenGarbageTests(ITestOutputHelper output)
{
    private const int FramesToScreen = 8000;
    private const int WindowFrames = 50;
    private const int VisitsMeasured = 3;
    private const int FramesPerVisit = 3000;
    private const int WarmVisits = 1;

    public enum Screen { Hub, Complete, AdvertCard }

    [Theory]
    [InlineData(Screen.Hub, false)]
    [InlineData(Screen.Complete, false)]
    [InlineData(Screen.AdvertCard, false)]
    [InlineData(Screen.Hub, true)]
    [InlineData(Screen.Complete, true)]
    public void Screen_AllocatesNothingPerFrame(Screen screen, bool developerWithClosedViewer)
    {
        // Past the tutorial level, so the hub and the complete screen are the everyday ones.
        using var game = new PlayedGame(EnumWeaponType.FrostKeeper, startLevel: 2, developerWithClosedViewer);
        var adverts = game.Host.Engine.GetSystem<AdvertSimulator>()!;
        Func<bool> onScreen = screen switch
        {
            Screen.Hub => () => game.State == "hub",
            Screen.Complete => () => game.State == "complete",
            _ => () => adverts.IsShowing,
        };
        // The bot plays up to the screen (on the complete screen it asks for the multiply advert), then lets go.
        Assert.True(game.Host.StepUntil(onScreen, FramesToScreen), $"never reached {screen} (state {game.State})");
        game.Host.Engine.InputDevice = game.Host.InputDevice;
        game.Host.Step(WindowFrames);

        double bytes = game.LeastBytesPerFrame(WindowFrames, stillValid: onScreen);

        output.WriteLine($"{screen}: {bytes:F1} B/frame");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Whole visits, as the player plays them, once a first round (hub, fight, end screen, level change) has warmed
    /// the pools: the hub after a level load, from the first tap through the forging and the weapon's making to the
    /// walk into the portal; the complete screen with its payout, the multiply advert, the count-up and the save; the
    /// failed screen after a fight the player stood through. Every frame that begins and ends on the screen counts
    /// (its first frame carries the screen's set-up). The next levels may still grow a pool once (more physics
    /// contacts than before), so the least of three visits must be 0 B.
    /// </summary>
    [Theory]
    [InlineData("hub")]
    [InlineData("complete")]
    [InlineData("failed")]
    public void WholeVisits_AfterAFirstRound_AllocateNothing(string screen)
    {
        using var game = new PlayedGame(EnumWeaponType.FrostKeeper, startLevel: 2);
        var engine = game.Host.Engine;
        bool lose = screen == "failed";
        var visits = new List<double>();
        int seen = 0;
        string last = game.State, before = "";
        long bytes = 0;
        int frames = 0;
        for (int f = 0; f < FramesPerVisit * (VisitsMeasured + WarmVisits) && visits.Count < VisitsMeasured; f++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(1);
            long made = GC.GetAllocatedBytesForCurrentThread() - start;
            string state = game.State;
            if (state != last)
            {
                // The hub between a fight's last kill and its end screen is not the crafting hub.
                bool visit = last == screen && (screen != "hub" || before == "loading");
                if (visit && ++seen > WarmVisits)
                {
                    visits.Add((double)bytes / frames);
                    output.WriteLine($"{screen} visit {seen}: {bytes} B over {frames} frames");
                }
                bytes = 0;
                frames = 0;
                // To lose, the player stands still in the fight until the enemies get through.
                if (lose && state == "fight") engine.InputDevice = game.Host.InputDevice;
                if (lose && state == "failed") engine.InputDevice = game.Bot;
                before = last;
                last = state;
                continue;
            }
            if (state != screen) continue;
            bytes += made;
            frames++;
        }

        Assert.True(visits.Count == VisitsMeasured, $"only {visits.Count} {screen} visits measured (state {game.State})");
        Assert.Equal(0, visits.Min());
    }
}
