/*
 * Checks which --until and --timeout combinations the command line refuses, and that RunUntil
 * stops a run only after its state has held for the settle time.
 */
using _GAME.Content;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Boot;

public class RunUntilTests
{
    /// <summary>
    /// In turn: a state that is not accepted, a missing value, a timeout without --until, --until
    /// together with --demo, and a negative timeout.
    /// </summary>
    [Theory]
    [InlineData("--until", "shop")]
    [InlineData("--until")]
    [InlineData("--timeout", "5")]
    [InlineData("--demo", "--until", "hub")]
    [InlineData("--until", "hub", "--timeout", "-1")]
    public void BadUntilOptions_AreUsageErrors(params string[] args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void Until_StopsOnceTheStateHasHeldForTheSettleTime_AndNotBefore()
    {
        using var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        var until = new RunUntil(host.Engine, "hub", timeoutSeconds: 600);

        Assert.True(host.StepUntil(() => GameStatus.StateOf(host.Engine) == "hub", 600), "the hub never showed");
        float shownAt = host.Engine.Clock.UnscaledTime;
        // The hub has only just appeared, so this first call must say no; StepUntil then asks
        // again as frames pass.
        Assert.False(until.ShouldStop());
        Assert.True(host.StepUntil(until.ShouldStop, 120));
        Assert.True(until.Reached);
        Assert.False(until.TimedOut);
        Assert.InRange(host.Engine.Clock.UnscaledTime - shownAt, RunUntil.SettleSeconds - 0.05f, RunUntil.SettleSeconds + 0.05f);
    }
}
