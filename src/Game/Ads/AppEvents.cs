namespace _GAME;

/// <summary>
/// The one meeting point with the advert mediation, which lives outside the game: requests go out and answers
/// come back through these static events.
/// </summary>
/// <remarks>
/// Kept per thread like the hub registry: the game has one main thread, while parallel tests each run their
/// own engine on their own thread and must not hear each other's requests.
/// </remarks>
public static class AppEvents
{
    [ThreadStatic] private static Event<string, int>? _showInterstitialAds;
    [ThreadStatic] private static Event<string, int>? _showBanner;
    [ThreadStatic] private static Event<string, int>? _showRewardedAds;
    [ThreadStatic] private static Event<bool, string>? _receivedReward;
    [ThreadStatic] private static Event? _adsShow;
    [ThreadStatic] private static Event? _adsHidden;
    [ThreadStatic] private static Event<string>? _rewardedAdsSkipped;
    [ThreadStatic] private static Event? _onOnInterstitialCanceled;
    [ThreadStatic] private static Event<bool>? _toggleADShow;
    [ThreadStatic] private static Query<bool>? _onCheckInternetConnection;

    public static Event<string, int> ShowInterstitialAds { get => _showInterstitialAds ??= new(); set => _showInterstitialAds = value; }
    public static Event<string, int> ShowBanner { get => _showBanner ??= new(); set => _showBanner = value; }
    public static Event<string, int> ShowRewardedAds { get => _showRewardedAds ??= new(); set => _showRewardedAds = value; }
    public static Event<bool, string> ReceivedReward { get => _receivedReward ??= new(); set => _receivedReward = value; }
    public static Event AdsShow { get => _adsShow ??= new(); set => _adsShow = value; }
    public static Event AdsHidden { get => _adsHidden ??= new(); set => _adsHidden = value; }
    public static Event<string> RewardedAdsSkipped { get => _rewardedAdsSkipped ??= new(); set => _rewardedAdsSkipped = value; }
    public static Event OnOnInterstitialCanceled { get => _onOnInterstitialCanceled ??= new(); set => _onOnInterstitialCanceled = value; }
    public static Event<bool> ToggleADShow { get => _toggleADShow ??= new(); set => _toggleADShow = value; }
    public static Query<bool> OnCheckInternetConnection { get => _onCheckInternetConnection ??= new(); set => _onCheckInternetConnection = value; }

    /// <summary>Drops every handler and provider: the next engine on this thread starts with fresh events.</summary>
    internal static void Reset()
    {
        _showInterstitialAds = null;
        _showBanner = null;
        _showRewardedAds = null;
        _receivedReward = null;
        _adsShow = null;
        _adsHidden = null;
        _rewardedAdsSkipped = null;
        _onOnInterstitialCanceled = null;
        _toggleADShow = null;
        _onCheckInternetConnection = null;
    }
}
