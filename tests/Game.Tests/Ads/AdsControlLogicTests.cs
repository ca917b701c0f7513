/*
 * Checks how AdsControlLogic links advert results to the level, shop and wallet. Each test builds
 * a Run, which subscribes recorders to the events the logic may raise, then clicks a button or
 * raises an event by hand and compares the recorded lists. The lists are compared whole, so an
 * extra, missing or reordered event fails a test as well. Rewards are told apart by three
 * placement names: skip_level, shop and X3.
 */
using _GAME;
using Kiln;

namespace Game.Tests.Ads;

public class AdsControlLogicTests
{
    /// <summary>
    /// Plain notifications go to Raised in the order they occur, while advert requests have their
    /// own lists because they also carry a placement and a level number.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly AdsFixture Fx;
        public readonly List<string> Raised = new();
        public readonly List<(string Placement, int Level)> Rewarded = new();
        public readonly List<string> Banners = new();
        public readonly List<(string Placement, int Level)> Interstitials = new();
        /// <summary>
        /// Set by the addLogic callback handed to the fixture, and kept so that a test can switch
        /// the logic's node off.
        /// </summary>
        public AdsControlLogic Logic = null!;

        public Run()
        {
            Fx = new AdsFixture(addLogic: f => Logic = f.Add<AdsControlLogic>());
            var level = Fx.Level;
            var ui = Fx.LevelUI;
            var shop = Fx.Shop;
            level.OnLevelSkip += () => Raised.Add("skip");
            level.OnLoadNextLevel += () => Raised.Add("load next");
            ui.OnShowOnlyLoadingScreen += () => Raised.Add("show loading");
            ui.OnHideLoadingScreen += () => Raised.Add("hide loading");
            ui.OnHideSkipButton += s => Raised.Add($"skip button {s}");
            shop.OnActivateRandomShopItem += () => Raised.Add("random item");
            shop.OnBuyRewarded += () => Raised.Add("buy rewarded");
            shop.OnUpdateRandomOpenByAdsButtonInteractableState += s => Raised.Add($"shop button {s}");
            Fx.Wallet.OnGetRewardedCoins += () => Raised.Add("multiply");
            Fx.Wallet.OnUpdateRewardedMoneyButtonState += s => Raised.Add($"money button {s}");
            AppEvents.ShowRewardedAds += (p, l) => Rewarded.Add((p, l));
            AppEvents.ShowBanner += (p, l) => Banners.Add($"{p} {l}");
            AppEvents.ShowInterstitialAds += (p, l) => Interstitials.Add((p, l));
            // Steps only after the recorders are attached, so anything raised during this first
            // step would show up in the lists too.
            Fx.Host.Step();
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// The skip must wait for the reward: after the click only the request and the loading screen
    /// are recorded, and "skip" follows once the reward arrives.
    /// </summary>
    [Fact]
    public void SkipButton_RequestsTheAdvertUnderTheLoadingScreen_AndARewardSkipsTheLevel()
    {
        using var run = new Run();
        run.Fx.Level.CurrentRealLevelNumber = 4;

        Assert.True(run.Fx.Ads.ButtonSkipLevel.Click());
        Assert.Equal([("skip_level", 4)], run.Rewarded);
        Assert.Equal(["show loading"], run.Raised);

        AppEvents.ReceivedReward.Raise(true, "skip_level");
        Assert.Equal(["show loading", "skip"], run.Raised);
    }

    /// <summary>
    /// An advert that was skipped and one that ended without a reward must lead to the same two
    /// events, with the loading screen removed first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkipLevelWithoutReward_RemovesTheLoadingScreen_ThenDimsTheSkipButton(bool skippedRatherThanUnrewarded)
    {
        using var run = new Run();

        if (skippedRatherThanUnrewarded) AppEvents.RewardedAdsSkipped.Raise("skip_level");
        else AppEvents.ReceivedReward.Raise(false, "skip_level");

        Assert.Equal(["hide loading", "skip button False"], run.Raised);
    }

    /// <summary>
    /// An unearned shop or X3 result raises nothing, unlike skip_level, which has a loading screen
    /// to remove. An earned shop reward raises two events, the random item before the purchase.
    /// </summary>
    [Fact]
    public void ShopAndMoneyRewards_RunTheirActions_OnlyWhenEarned()
    {
        using var run = new Run();

        AppEvents.ReceivedReward.Raise(false, "shop");
        AppEvents.ReceivedReward.Raise(false, "X3");
        Assert.Empty(run.Raised);

        AppEvents.ReceivedReward.Raise(true, "shop");
        AppEvents.ReceivedReward.Raise(true, "X3");
        Assert.Equal(["random item", "buy rewarded", "multiply"], run.Raised);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("X3")]
    public void SkippedShopOrMoneyAdvert_OnlyWritesTheLogLine(string placement)
    {
        using var run = new Run();

        AppEvents.RewardedAdsSkipped.Raise(placement);

        Assert.Empty(run.Raised);
        // The text is matched as the logic writes it, spelling included, so changing the log line
        // breaks this test.
        Assert.True(run.Fx.Host.Capture.Contains("ADS REWARD SKIPED SHOW = " + placement));
    }

    /// <summary>
    /// Names are compared case-sensitively: "SHOP" and "x3" differ from the valid ones only in case
    /// and must still do nothing, whether earned, unearned or skipped.
    /// </summary>
    [Theory]
    [InlineData("Skip_Level")]
    [InlineData("SHOP")]
    [InlineData("x3")]
    [InlineData("banner")]
    [InlineData("")]
    public void PlacementThatIsNotExactlyOneOfTheThree_IsIgnored(string placement)
    {
        using var run = new Run();

        AppEvents.ReceivedReward.Raise(true, placement);
        AppEvents.ReceivedReward.Raise(false, placement);
        AppEvents.RewardedAdsSkipped.Raise(placement);

        Assert.Empty(run.Raised);
    }

    /// <summary>
    /// The level number changes from 1 to 2 halfway, so a number remembered from the start would
    /// fail the second half of each list.
    /// </summary>
    [Fact]
    public void Requests_CarryTheLevelNumberOfTheirMoment()
    {
        using var run = new Run();
        var level = run.Fx.Level;

        level.CurrentRealLevelNumber = 1;
        // The event is raised with null, so the banner request must work without the event's
        // argument.
        level.OnLevelLoaded.Raise(null!);
        run.Fx.LevelUI.OnClickNextLevel.Raise();
        level.CurrentRealLevelNumber = 2;
        level.OnLevelLoaded.Raise(null!);
        run.Fx.Shop.OnRundomByAdsButtonClick.Raise();
        Assert.True(run.Fx.Wallet.ButtonGetRewadedMoney.Click());
        // A skip raises the same next-level click, so it asks for an interstitial too.
        run.Fx.LevelUI.OnClickNextLevel.Raise();

        Assert.Equal(["banner 1", "banner 2"], run.Banners);
        Assert.Equal([("next_level", 1), ("next_level", 2)], run.Interstitials);
        Assert.Equal([("shop", 2), ("X3", 2)], run.Rewarded);
    }

    /// <summary>
    /// Each event updates a different button: completing a level the money button, failing one the
    /// skip button, opening the shop its advert button. All three must pass on the answer of the
    /// check unchanged.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InternetCheck_SetsTheThreeAdvertButtons(bool online)
    {
        using var run = new Run();
        // The answer has to be provided before the events are raised, since the logic asks for it
        // while handling them.
        AppEvents.OnCheckInternetConnection.Provide(() => online);

        run.Fx.Level.OnLevelComplete.Raise();
        run.Fx.LevelUI.OnFailedLevel.Raise(3);
        run.Fx.Shop.OnOpenShop.Raise(0);

        Assert.Equal([$"money button {online}", $"skip button {online}", $"shop button {online}"], run.Raised);
    }

    /// <summary>
    /// No provider is not the same as being offline: no button event is raised at all, rather than
    /// one with False.
    /// </summary>
    [Fact]
    public void WithoutAnInternetCheck_TheButtonsKeepTheirState()
    {
        using var run = new Run();

        run.Fx.Level.OnLevelComplete.Raise();
        run.Fx.LevelUI.OnFailedLevel.Raise(3);
        run.Fx.Shop.OnOpenShop.Raise(0);

        Assert.Empty(run.Raised);
    }

    /// <summary>
    /// A cancelled interstitial must not hold the player up, so the next level is still requested.
    /// </summary>
    [Fact]
    public void CancelledInterstitial_AsksForTheNextLevelLoad()
    {
        using var run = new Run();

        AppEvents.OnOnInterstitialCanceled.Raise();

        Assert.Equal(["load next"], run.Raised);
    }

    /// <summary>
    /// The reward raised while the node was inactive is neither handled nor replayed later. After
    /// reactivation a single "multiply" shows that the logic listens again, and only once.
    /// </summary>
    [Fact]
    public void DisabledLogic_NoLongerHearsTheMediation()
    {
        using var run = new Run();

        run.Logic.Node.SetActive(false);
        AppEvents.ReceivedReward.Raise(true, "X3");
        AppEvents.RewardedAdsSkipped.Raise("skip_level");
        Assert.Empty(run.Raised);

        run.Logic.Node.SetActive(true);
        AppEvents.ReceivedReward.Raise(true, "X3");
        Assert.Equal(["multiply"], run.Raised);
    }
}
