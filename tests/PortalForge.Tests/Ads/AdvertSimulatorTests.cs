/*
 * Drives AdvertSimulator the way the game does, by raising the static AppEvents, and checks what
 * it shows and what it answers. Requests are taken up on a following frame, so the tests raise,
 * step the host, and only then look at the card. Run bundles a host, an installed simulator and a
 * list of the answers to rewarded requests. The last test boots the whole game instead and lets a
 * bot handle the advert. Since AppEvents outlives a test, it is reset both before and after use.
 */
using _GAME;
using _GAME.Content;
using _GAME.Level;
using Game.Tests.Ads;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Ads;

public class AdvertSimulatorTests
{
    /// <summary>
    /// Frames at 60 a second for the rewarded countdown, plus 10 to spare. Interstitial tests use
    /// it as their upper limit as well.
    /// </summary>
    private const int CountdownFrames = (int)(AdvertSimulator.RewardedSeconds * 60f) + 10;

    private sealed class Run : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public AdvertSimulator Adverts { get; }
        public List<string> Answers { get; } = new();

        /// <summary>
        /// The reset comes first so that it cannot drop the handlers that Install and the two
        /// subscriptions attach. Each answer is recorded as its placement followed by the outcome,
        /// which lets a test compare the list with plain strings.
        /// </summary>
        public Run(bool online = true)
        {
            AdsFixture.ResetAppEvents();
            Host.CreateScene("empty");
            Adverts = AdvertSimulator.Install(Host.Engine, online);
            AppEvents.ReceivedReward += (rewarded, placement) => Answers.Add($"{placement} {(rewarded ? "rewarded" : "not rewarded")}");
            AppEvents.RewardedAdsSkipped += placement => Answers.Add($"{placement} skipped");
        }

        public void Dispose()
        {
            Host.Dispose();
            AdsFixture.ResetAppEvents();
        }
    }

    [Fact]
    public void RewardedAdvert_CanBeClaimedOnlyAfterItsCountdown()
    {
        using var run = new Run();

        AppEvents.ShowRewardedAds.Raise("X3", 2);
        Assert.Empty(run.Answers);
        run.Host.Step();
        Assert.True(run.Adverts.IsShowing);
        Assert.Null(run.Adverts.ButtonToPress);
        // Claiming during the countdown is refused by the return value, not by an exception.
        Assert.False(run.Adverts.ClaimReward());

        Assert.True(run.Host.StepUntil(() => run.Adverts.ButtonToPress != null, CountdownFrames));
        Assert.Same(run.Adverts.Card!.Claim, run.Adverts.ButtonToPress);
        run.Host.TapButton(run.Adverts.Card.Claim);
        run.Host.Step(2);

        Assert.Equal(["X3 rewarded"], run.Answers);
        Assert.False(run.Adverts.IsShowing);
    }

    [Fact]
    public void RewardedAdvertClosedEarly_IsReportedAsSkipped_AndTheNextRequestShowsAfterIt()
    {
        using var run = new Run();

        AppEvents.ShowRewardedAds.Raise("skip_level", 1);
        AppEvents.ShowRewardedAds.Raise("shop", 1);
        run.Host.Step();
        // The first request holds the card and the second waits in line; it is shown only after
        // the first is closed.
        Assert.Equal(1, run.Adverts.Waiting);
        run.Host.TapButton(run.Adverts.Card!.Close);
        run.Host.Step(3);

        Assert.Equal(["skip_level skipped"], run.Answers);
        Assert.Equal("shop", run.Adverts.Current?.Placement);
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsCountdown_AndAnswersNothing()
    {
        using var run = new Run();

        // Level 3 is the lowest that gets an interstitial; at 1 or 2 no card would appear and the
        // countdown could not be tested.
        AppEvents.ShowInterstitialAds.Raise("next_level", 3);
        run.Host.Step();
        Assert.False(run.Adverts.CloseAdvert());
        Assert.True(run.Host.StepUntil(() => run.Adverts.ButtonToPress != null, CountdownFrames));
        Assert.True(run.Adverts.CloseAdvert());

        Assert.Empty(run.Answers);
        Assert.False(run.Adverts.IsShowing);
    }

    // A mediation service caps interstitials: none on the first two levels, none within a minute of the last one,
    // none for a retry from the failed screen or the restart button.
    [Theory]
    [InlineData(1, null, "complete", false)]
    [InlineData(2, null, "complete", false)]
    [InlineData(3, null, "complete", true)]
    [InlineData(7, 30f, "complete", false)]
    [InlineData(7, 61f, "complete", true)]
    [InlineData(7, null, "failed", false)]
    [InlineData(7, null, "fight", false)]
    public void Interstitial_IsServedOnlyFromLevel3_AMinuteAfterTheLastAdvert_AndNeverForARetry(int level, float? secondsSinceLast, string screen, bool served)
    {
        using var run = new Run();
        ShowScreen(run, screen);
        if (secondsSinceLast is { } gap)
        {
            // This earlier advert has to be served itself, so it is asked for at level - 1 = 6,
            // above the level limit.
            AppEvents.ShowInterstitialAds.Raise("next_level", level - 1);
            run.Host.Step();
            // CloseAdvert serves as both condition and action: it returns false until the
            // countdown is over, then closes the card. The gap stepped next therefore runs from
            // the closing, with 30 s refused and 61 s served.
            Assert.True(run.Host.StepUntil(() => run.Adverts.CloseAdvert(), CountdownFrames));
            run.Host.StepSeconds(gap);
        }

        AppEvents.ShowInterstitialAds.Raise("next_level", level);
        run.Host.Step();

        Assert.Equal(served, run.Adverts.IsShowing);
    }

    // Under any advert card the game's time stands still, as on a phone, and it runs on once the card is gone.
    [Theory]
    [InlineData("X3")]
    [InlineData("next_level")]
    public void GameTime_StandsStillUnderACard_AndRunsAgainAfterIt(string placement)
    {
        using var run = new Run();
        // An interstitial is refused from the failed or fight screen, so the complete screen is
        // put up for the case that needs one.
        ShowScreen(run, "complete");
        var clock = run.Host.Engine.Clock;
        if (placement == "X3") AppEvents.ShowRewardedAds.Raise(placement, 5);
        else AppEvents.ShowInterstitialAds.Raise(placement, 5);
        run.Host.Step();
        Assert.True(run.Adverts.IsShowing);

        float before = clock.Time;
        clock.TimeScale = 1f; // a ride starting under the card must not start time again
        run.Host.StepSeconds(1f);
        // Compared exactly: a single frame of game time leaking through would fail here.
        Assert.Equal(before, clock.Time);

        Assert.True(run.Host.StepUntil(() => run.Adverts.ButtonToPress != null, CountdownFrames));
        run.Host.TapButton(run.Adverts.ButtonToPress!);
        run.Host.Step(2);
        Assert.False(run.Adverts.IsShowing);
        run.Host.StepSeconds(1f);
        // The clock was read under the card, so the frames stepped after the tap may count too:
        // 2/60 + 1 s is about 1.03, inside the range.
        Assert.InRange(clock.Time - before, 0.95f, 1.1f);
    }

    /// <summary>Puts a level and one shown end or fight screen in the scene, as the game would have them.</summary>
    private static void ShowScreen(Run run, string screen)
    {
        var scene = run.Host.Engine.ActiveScene!;
        var level = scene.CreateNode("level hub").AddComponent<LevelFeature>();
        level.Level = scene.CreateNode("level").AddComponent<LevelRefs>();
        var ui = scene.CreateNode("level ui").AddComponent<_GAME.LevelUIView.LevelUIFeature>();
        _GAME.LevelUIView.UIRefs View(bool shown)
        {
            var refs = scene.CreateNode("screen").AddComponent<_GAME.LevelUIView.UIRefs>();
            refs.UIView = refs.Node.AddComponent<Kiln.UI.ScreenView>();
            if (shown) refs.UIView.Show(instant: true);
            else refs.UIView.Hide(instant: true);
            return refs;
        }
        ui.LevelCompleteView = View(screen == "complete");
        ui.LevelFailedView = View(screen == "failed");
        ui.GamePlayView = View(screen == "fight");
        run.Host.Step();
    }

    [Fact]
    public void Offline_TheCheckAnswersFalse_AndRewardedRequestsAreSkippedOnALaterFrame()
    {
        using var run = new Run(online: false);

        // The connection check is a question answered at once, unlike the rewarded request below,
        // whose answer comes with the next frame.
        Assert.False(AppEvents.OnCheckInternetConnection.Ask());
        AppEvents.ShowBanner.Raise("banner", 1);
        AppEvents.ShowInterstitialAds.Raise("next_level", 1);
        AppEvents.ShowRewardedAds.Raise("skip_level", 1);
        // Not inside the request: the game covers the screen for the skip only after asking.
        Assert.Empty(run.Answers);
        run.Host.Step();

        Assert.Equal(["skip_level skipped"], run.Answers);
        Assert.False(run.Adverts.IsShowing);
        Assert.False(run.Adverts.BannerShown);
    }

    [Fact]
    public void ToggledOff_HidesTheBanner_AndSkipsInterstitials()
    {
        using var run = new Run();
        AppEvents.ShowBanner.Raise("banner", 3);
        Assert.True(run.Adverts.BannerShown);
        Assert.Contains("SHOP", run.Adverts.Card!.BannerText.Text);

        AppEvents.ToggleADShow.Raise(false);
        // Asked at level 3, where an interstitial would otherwise be served, so the refusal comes
        // from the toggle and not from the level limit.
        AppEvents.ShowInterstitialAds.Raise("next_level", 3);
        run.Host.Step();

        Assert.False(run.Adverts.BannerShown);
        Assert.False(run.Adverts.IsShowing);
    }

    [Fact]
    public void InTheRealGame_TheBotClaimsTheSkipButtonsAdvert_AndTheNextLevelLoads()
    {
        AdsFixture.ResetAppEvents();
        using var host = new HeadlessHost(LogLevel.Info);
        try
        {
            // Progress goes to memory only, and the run is expected to begin at level 1, which the
            // level number checked below relies on.
            Tools.Prefs = new MemoryPrefsStore();
            var adverts = AdvertSimulator.Install(host.Engine, online: true);
            // The bot wraps the host's own input device, so it has to be in place before Boot for
            // it to play from the first frame.
            host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, EnumWeaponType.FrostKeeper, GameEventCounter.Of(host.Engine));
            var rewards = new List<string>();
            AppEvents.ReceivedReward += (rewarded, placement) => rewards.Add($"{placement} {rewarded}");
            host.Boot(GameContent.Register, ContentKeys.PreloadScene);
            Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 900));
            var level = GameFeature.LevelFeature;
            var skip = GameFeature.LevelUIFeature.SkipLevelButton;
            Assert.Equal(1, level.CurrentRealLevelNumber);
            Assert.True(adverts.BannerShown);

            // The skip button becomes usable only once the fight is on; 1500 frames give the bot
            // 25 s to get there.
            Assert.True(host.StepUntil(() => skip.IsInteractable(), 1500), "the bot never got into the fight");
            host.TapButton(skip);
            host.Step(2);
            Assert.Equal("skip_level", adverts.Current?.Placement);
            // The loading screen is already up while the advert is still showing.
            Assert.True(GameFeature.LevelUIFeature.LoadingScreenView!.UIView.IsShown);

            // Nothing in the test taps the claim button: the bot must do it, or the level number
            // never reaches 2. Level is checked as well, so that the wait ends on a loaded level
            // and not just on a raised number.
            Assert.True(host.StepUntil(() => level.Level != null && level.CurrentRealLevelNumber == 2, 900), "the skip never loaded the next level");
            Assert.Equal(["skip_level True"], rewards);
            Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error);
        }
        finally
        {
            // Runs even when an assertion fails, so handlers of this game do not answer events
            // raised by later tests.
            AdsFixture.ResetAppEvents();
        }
    }
}
