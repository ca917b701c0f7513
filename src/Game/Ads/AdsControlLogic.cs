/*
 * Sits between the game's hubs and the static advert events. OnCreate looks up the hubs and must
 * run before OnEnable, which hooks both sides: button clicks and level events become requests
 * carrying a placement name and the level number, and answers come back to one handler for each
 * rewarded placement. Each handler ignores placements other than its own. Separate handlers ask
 * for the internet state when a level ends or a shop opens, and pass it on to the matching button.
 */
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Shop;
using _GAME.Wallet;

namespace _GAME;

/// <summary>
/// Turns the advert buttons into requests to the mediation side, its answers into game actions, and its
/// internet check into the advert buttons' states. Answers are matched to requests by placement alone.
/// </summary>
public class AdsControlLogic : SceneComponent
{
    /// <summary>
    /// The placement strings travel out with the request and are compared on the way back, so they
    /// must stay distinct and agree with what the mediation side answers.
    /// </summary>
    public const string SKIP_LEVEL = "skip_level";
    public const string SHOP = "shop";
    public const string MONEY = "X3";
    public const string BannerPlacement = "banner";
    public const string InterstitialPlacement = "next_level";
    public const string SkippedLogPrefix = "ADS REWARD SKIPED SHOW = ";

    /// <summary>
    /// Looked up with a search, so a scene may lack this hub or the shop; the uses below allow for
    /// null.
    /// </summary>
    private AdsFeature? _adsFeature;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUI = null!;
    private ShopFeature? _shopFeature;
    private WalletFeature _walletFeature = null!;

    private bool _subscribed;
    /// <summary>
    /// Held in fields so that OnEnable and OnDisable add and remove the very same delegates,
    /// without allocating new ones at each switch.
    /// </summary>
    private Action<bool, string> _onSkipLevelReward = null!;
    private Action<bool, string> _onShopReward = null!;
    private Action<bool, string> _onMoneyReward = null!;
    private Action<string> _onRewardedSkipped = null!;
    private Action _onInterstitialCanceled = null!;

    protected override void OnCreate()
    {
        _adsFeature = Engine.FindFirst<AdsFeature>();
        _levelFeature = GameFeature.LevelFeature;
        _levelUI = GameFeature.LevelUIFeature;
        _shopFeature = Engine.FindFirst<ShopFeature>();
        _walletFeature = GameFeature.WalletFeature;

        _onSkipLevelReward = SkipLevelReward;
        _onShopReward = ShopReward;
        _onMoneyReward = MoneyReward;
        _onRewardedSkipped = RewardedSkipped;
        _onInterstitialCanceled = InterstitialCanceled;
    }

    protected override void OnEnable()
    {
        // The advert events are static and outlive this scene, so they are dropped on disable; the hubs'
        // events live with the scene and are subscribed once.
        AppEvents.ReceivedReward += _onSkipLevelReward;
        AppEvents.ReceivedReward += _onShopReward;
        AppEvents.ReceivedReward += _onMoneyReward;
        AppEvents.RewardedAdsSkipped += _onRewardedSkipped;
        AppEvents.OnOnInterstitialCanceled += _onInterstitialCanceled;

        // From the second enable on only the static events are hooked again; repeating the rest
        // would send two requests for one click.
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += ShowBanner;
        _levelUI.OnClickNextLevel += ShowInterstitial;
        _adsFeature?.ButtonSkipLevel?.OnClick.AddListener(RequestSkipLevel);
        _levelUI.OnFailedLevel += UpdateSkipButton;
        if (_shopFeature != null)
        {
            _shopFeature.OnRundomByAdsButtonClick += RequestShop;
            _shopFeature.OnOpenShop += UpdateShopButton;
        }
        _walletFeature.ButtonGetRewadedMoney?.OnClick.AddListener(RequestMoney);
        _levelFeature.OnLevelComplete += UpdateMoneyButton;
    }

    protected override void OnDisable()
    {
        AppEvents.ReceivedReward -= _onSkipLevelReward;
        AppEvents.ReceivedReward -= _onShopReward;
        AppEvents.ReceivedReward -= _onMoneyReward;
        AppEvents.RewardedAdsSkipped -= _onRewardedSkipped;
        AppEvents.OnOnInterstitialCanceled -= _onInterstitialCanceled;
    }

    /// <summary>
    /// Read at the moment of the request, so it follows the level being played.
    /// </summary>
    private int Level => _levelFeature.CurrentRealLevelNumber;

    private void ShowBanner(LevelRefs level) => Request(AppEvents.ShowBanner, BannerPlacement);

    private void ShowInterstitial() => Request(AppEvents.ShowInterstitialAds, InterstitialPlacement);

    // The loading screen covers the game until the mediation answers this placement.
    private void RequestSkipLevel()
    {
        Request(AppEvents.ShowRewardedAds, SKIP_LEVEL);
        Raise(_levelUI.OnShowOnlyLoadingScreen);
    }

    private void RequestShop() => Request(AppEvents.ShowRewardedAds, SHOP);

    private void RequestMoney() => Request(AppEvents.ShowRewardedAds, MONEY);

    /// <summary>
    /// With no mediation listening the request is dropped silently and no answer will follow.
    /// </summary>
    private void Request(Event<string, int> request, string placement)
    {
        if (request.HasHandlers) request.Raise(placement, Level);
    }

    /// <summary>
    /// A granted reward leaves the loading screen up and hands over to the level skip; a refusal
    /// takes the screen down and gives the player the level back.
    /// </summary>
    private void SkipLevelReward(bool rewarded, string placement)
    {
        if (placement != SKIP_LEVEL) return;
        if (rewarded) Raise(_levelFeature.OnLevelSkip);
        else DisableSkipLevel();
    }

    /// <summary>
    /// A refusal needs no clean-up, because asking for the shop advert changed nothing on screen.
    /// </summary>
    private void ShopReward(bool rewarded, string placement)
    {
        if (placement != SHOP || !rewarded || _shopFeature == null) return;
        // The random pick is started first, and only then is the purchase announced to listeners
        // such as the analytics, which count the unlocked items at that moment.
        Raise(_shopFeature.OnActivateRandomShopItem);
        Raise(_shopFeature.OnBuyRewarded);
    }

    private void MoneyReward(bool rewarded, string placement)
    {
        if (placement != MONEY || !rewarded) return;
        Raise(_walletFeature.OnGetRewardedCoins);
    }

    /// <summary>
    /// Every skipped advert is logged, but only the level skip has a loading screen to undo; shop
    /// and money need nothing more.
    /// </summary>
    private void RewardedSkipped(string placement)
    {
        Log.Info(SkippedLogPrefix + placement);
        if (placement == SKIP_LEVEL) DisableSkipLevel();
    }

    /// <summary>
    /// Shared by a refused reward and a skipped advert. The event's bool is the one
    /// UpdateSkipButton fills with the online state, so false puts the button in the same state as
    /// having no connection.
    /// </summary>
    private void DisableSkipLevel()
    {
        Raise(_levelUI.OnHideLoadingScreen);
        if (_levelUI.OnHideSkipButton.HasHandlers) _levelUI.OnHideSkipButton.Raise(false);
    }

    // Nothing in the game loads on this; kept so a cancelled interstitial has somewhere to go.
    private void InterstitialCanceled() => Raise(_levelFeature.OnLoadNextLevel);

    private void UpdateMoneyButton()
    {
        // With nobody to answer the internet question, the button keeps the state it had; the two
        // methods below follow the same rule.
        if (!AppEvents.OnCheckInternetConnection.HasProvider) return;
        bool online = AppEvents.OnCheckInternetConnection.Ask();
        if (_walletFeature.OnUpdateRewardedMoneyButtonState.HasHandlers) _walletFeature.OnUpdateRewardedMoneyButtonState.Raise(online);
    }

    /// <summary>
    /// Runs on each failed level, so the state is fresh whenever the skip is offered. The level
    /// number is needed only to fit the event.
    /// </summary>
    private void UpdateSkipButton(int levelNumber)
    {
        if (!AppEvents.OnCheckInternetConnection.HasProvider) return;
        bool online = AppEvents.OnCheckInternetConnection.Ask();
        if (_levelUI.OnHideSkipButton.HasHandlers) _levelUI.OnHideSkipButton.Raise(online);
    }

    private void UpdateShopButton(int shopIndex)
    {
        if (_shopFeature == null || !AppEvents.OnCheckInternetConnection.HasProvider) return;
        bool online = AppEvents.OnCheckInternetConnection.Ask();
        var update = _shopFeature.OnUpdateRandomOpenByAdsButtonInteractableState;
        if (update.HasHandlers) update.Raise(online);
    }

    /// <summary>
    /// Raises an event only if someone listens, so a hub without listeners is passed over.
    /// </summary>
    private static void Raise(Event e)
    {
        if (e.HasHandlers) e.Raise();
    }
}
