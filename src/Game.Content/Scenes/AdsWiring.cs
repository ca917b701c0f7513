using _GAME.Analytics;
using _GAME.Content.UI;
using _GAME.RateUs;

namespace _GAME.Content.Scenes;

/// <summary>
/// The game scene's adverts, analytics and rate-us prompt: the multiply button on the complete screen, the
/// prompt's view, and their logic components.
/// </summary>
public static class AdsWiring
{
    public const string RateUsRootName = "RateUsUI";

    /// <summary>Hub values and UI; runs once the hubs and the level screens exist.</summary>
    public static void BuildHubs(Scene scene, LevelScreens screens, GameHubs hubs)
    {
        var money = AdsRewardButtonBuilder.Build(screens.Complete.UIView.Node);
        hubs.Wallet.RewardedMoneyButtonRefs = money;
        hubs.Wallet.ButtonGetRewadedMoney = money.Button;

        hubs.RateUs.RateUsViewRefs = RateUsViewBuilder.Build(scene.CreateNode(RateUsRootName));
        hubs.Analytics.SendInPackages = false;
        hubs.Ads.Node.AddComponent<AdsShowLogic>();
    }

    /// <summary>A breath between the coins landing and the prompt.</summary>
    public const float RateUsAfterPayoutSeconds = 0.4f;

    /// <summary>The logic, after the level logic so that a finished level's numbers are final when reported.</summary>
    public static void AttachLogic(SceneNode root, GameHubs hubs)
    {
        Add<AdsControlLogic>(root);
        Add<SendAnalytickSystem>(root);
        Add<SaveLoadRateUsDataLogic>(root);
        var rateUs = Add<RateUsShowLogic>(root);
        rateUs.Settings = new RateUsSettings { Name = "RateUsSettings" };
        // The prompt waits until the payout has counted up and its coins have flown into the wallet.
        var times = hubs.Wallet.WalletTimes;
        rateUs.ShowDelay = times.DelayToStartAccrualCoins + times.DurationAccrualCoins + RateUsAfterPayoutSeconds;
    }

    private static T Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        return node.AddComponent<T>();
    }
}
