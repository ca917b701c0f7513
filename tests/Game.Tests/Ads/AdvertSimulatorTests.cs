/*
 * Drives the simulated adverts from both ends: a test raises the static AppEvents requests as game
 * code would, steps a headless host, and reads what the simulator shows and answers. Run wires
 * that up on an empty scene and writes the answers down as text, while the last test boots the
 * real game with a bot as input. AppEvents is shared static state, so it is reset before the
 * simulator is installed and again when a test ends. Requests take effect over frames, which is
 * why steps stand between a request or tap and most checks.
 */
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace Game.Tests.Ads;

public class AdvertSimulatorTests
{
    /// <summary>
    /// Frame limit for waiting out a countdown: its seconds at sixty frames each, plus ten spare
    /// frames so that rounding cannot end the wait too soon.
    /// </summary>
    private const int CountdownFrames = (int)(AdvertSimulator.RewardedSeconds * 60f) + 10;

    /// <summary>
    /// Keeps answers in the order they were raised, as lines such as "X3 rewarded" or "shop
    /// skipped", so one comparison checks placement, outcome and count together.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public AdvertSimulator Adverts { get; }
        public List<string> Answers { get; } = new();

        public Run(bool online = true)
        {
            // The reset replaces the event objects, so it must come before Install and the
            // subscriptions below; handlers put on the old objects would no longer be raised.
            AdsFixture.ResetAppEvents();
            Host.CreateScene("empty");
            Adverts = AdvertSimulator.Install(Host.Engine, online);
            AppEvents.ReceivedReward += (rewarded, placement) => Answers.Add($"{placement} {(rewarded ? "rewarded" : "not rewarded")}");
            AppEvents.RewardedAdsSkipped += placement => Answers.Add($"{placement} skipped");
        }

        public void Dispose()
        {
            Host.Dispose();
            // Drops the handlers this run added, so that they do not hear events from a later test
            // on the same thread.
            AdsFixture.ResetAppEvents();
        }
    }

    [Fact]
    public void RewardedAdvert_CanBeClaimedOnlyAfterItsCountdown()
    {
        using var run = new Run();

        // Raising the request answers nothing by itself. After one frame the advert is up, but
        // there is no button to press yet and claiming is refused.
        AppEvents.ShowRewardedAds.Raise("X3", 2);
        Assert.Empty(run.Answers);
        run.Host.Step();
        Assert.True(run.Adverts.IsShowing);
        Assert.Null(run.Adverts.ButtonToPress);
        Assert.False(run.Adverts.ClaimReward());

        // ButtonToPress turning from null into the Claim button marks the end of the countdown.
        // The claim is then made by a tap, so the input path is tested along with the reward.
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
        // Raised before any frame has run, so the second request has to queue: one advert shows
        // and Waiting is 1. Closing the first must answer only for "skip_level" and then bring up
        // "shop" without a new request.
        AppEvents.ShowRewardedAds.Raise("shop", 1);
        run.Host.Step();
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

        AppEvents.ShowInterstitialAds.Raise("next_level", 1);
        run.Host.Step();
        // CloseAdvert reports by its result whether it closed anything: false during the
        // countdown, true once a button is offered.
        Assert.False(run.Adverts.CloseAdvert());
        Assert.True(run.Host.StepUntil(() => run.Adverts.ButtonToPress != null, CountdownFrames));
        Assert.True(run.Adverts.CloseAdvert());

        Assert.Empty(run.Answers);
        Assert.False(run.Adverts.IsShowing);
    }

    [Fact]
    public void Offline_TheCheckAnswersFalse_AndRewardedRequestsAreSkippedOnALaterFrame()
    {
        using var run = new Run(online: false);

        // Connection checks are answered at once through the event's return value, unlike the
        // rewarded request below, whose skip arrives a frame later.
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
        // The 3 raised with the banner request is the level number that the banner text shows.
        Assert.Contains("level 3", run.Adverts.Card!.BannerText.Text);

        // Switching adverts off must take down the banner already on screen and also swallow the
        // interstitial requested afterwards.
        AppEvents.ToggleADShow.Raise(false);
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
            Tools.Prefs = new MemoryPrefsStore();
            // Installed after the reset and before Boot, so its handlers are already there when
            // the starting game raises its first requests, such as the banner checked below.
            var adverts = AdvertSimulator.Install(host.Engine, online: true);
            // The bot wraps the engine's current input device and takes its place, so it plays the
            // level and presses advert buttons; the test itself taps only the skip button.
            host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, EnumWeaponType.FrostKeeper, GameEventCounter.Of(host.Engine));
            var rewards = new List<string>();
            AppEvents.ReceivedReward += (rewarded, placement) => rewards.Add($"{placement} {rewarded}");
            host.Boot(GameContent.Register, ContentKeys.PreloadScene);
            Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 900));
            var level = GameFeature.LevelFeature;
            var skip = GameFeature.LevelUIFeature.SkipLevelButton;
            Assert.Equal(1, level.CurrentRealLevelNumber);
            Assert.True(adverts.BannerShown);

            Assert.True(host.StepUntil(() => skip.IsInteractable(), 1500), "the bot never got into the fight");
            host.TapButton(skip);
            host.Step(2);
            Assert.Equal("skip_level", adverts.Current?.Placement);
            // The loading screen already covers the game while the advert is up, and the level
            // changes only after the reward.
            Assert.True(GameFeature.LevelUIFeature.LoadingScreenView!.UIView.IsShown);

            // Level is checked for null as well as the number, since the wait must end on a loaded
            // level 2 and not merely on a raised counter.
            Assert.True(host.StepUntil(() => level.Level != null && level.CurrentRealLevelNumber == 2, 900), "the skip never loaded the next level");
            Assert.Equal(["skip_level True"], rewards);
            Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error);
        }
        finally
        {
            AdsFixture.ResetAppEvents();
        }
    }
}
