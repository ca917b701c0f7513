using System.Globalization;
using _GAME;
using Kiln.UI;

namespace PortalForge;

/// <summary>
/// The advert mediation of the desktop build. It hears the game's requests on <see cref="AppEvents"/>, shows
/// each advert as a card with a count-down, and answers every rewarded request: claim pays the reward, close
/// skips it. It draws the banner strip, answers the internet check, and serves nothing when offline (rewarded
/// requests are then skipped on the next frame). Answers never come back inside the request itself, since the
/// game finishes its own reaction to a request (the skip-level loading screen) after raising it.
/// Like a real mediation service it caps interstitials: none before level 3, none within a minute of the last
/// one, none for a retry. While a card is up the game's time stands still, as on a phone.
/// </summary>
public sealed class AdvertSimulator : EngineSystem
{
    public const float RewardedSeconds = 3f;
    public const float InterstitialSeconds = 2f;
    public const int FirstInterstitialLevel = 3;
    public const float InterstitialGapSeconds = 60f;
    public const string BannerCaption = "NEW PORTAL AND HAND SKINS  ·  VISIT THE SHOP";
    private const int PlacementChars = 128;

    private readonly Queue<AdvertRequest> _waiting = new();
    private readonly List<string> _unfilled = new();
    private readonly Action<string, int> _onInterstitial;
    private readonly Action<string, int> _onBanner;
    private readonly Action<string, int> _onRewarded;
    private readonly Action<bool> _onToggle;
    private readonly Func<bool> _onCheckInternet;
    private AdvertCard? _card;
    private AdvertRequest? _current;
    private float _remaining;
    private int _shownSecond = -1;
    private bool _subscribed;
    private float _lastInterstitialEnd = float.NegativeInfinity;

    public AdvertSimulator(bool online)
    {
        Online = online;
        _onInterstitial = OnInterstitial;
        _onRewarded = OnRewarded;
        _onBanner = OnBanner;
        _onToggle = OnToggle;
        _onCheckInternet = () => Online;
    }

    /// <summary>What the internet check answers; offline nothing is served.</summary>
    public bool Online { get; set; }

    /// <summary>Switched by the game's marketing menu: off, no banner and no interstitials.</summary>
    public bool AdsEnabled { get; private set; } = true;

    public AdvertRequest? Current => _current;
    public bool IsShowing => _current != null;
    public int Waiting => _waiting.Count;
    public bool BannerShown => _card != null && _card.Banner.ActiveSelf;
    public AdvertCard? Card => _card;

    /// <summary>The button a player would press now: claim once the count-down is over, close for an interstitial.</summary>
    public UiButton? ButtonToPress
    {
        get
        {
            if (_current is not { } ad || _card == null || _remaining > 0f) return null;
            return ad.Kind == AdvertKind.Rewarded ? _card.Claim : _card.Close;
        }
    }

    public static AdvertSimulator Install(Engine engine, bool online)
    {
        var simulator = engine.GetSystem<AdvertSimulator>() ?? engine.AddSystem(new AdvertSimulator(online));
        simulator.Online = online;
        simulator.Subscribe();
        return simulator;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        AppEvents.ShowInterstitialAds += _onInterstitial;
        AppEvents.ShowBanner += _onBanner;
        AppEvents.ShowRewardedAds += _onRewarded;
        AppEvents.ToggleADShow += _onToggle;
        AppEvents.OnCheckInternetConnection.Provide(_onCheckInternet, Engine.Log);
    }

    protected override void OnShutdown()
    {
        if (!_subscribed) return;
        _subscribed = false;
        AppEvents.ShowInterstitialAds -= _onInterstitial;
        AppEvents.ShowBanner -= _onBanner;
        AppEvents.ShowRewardedAds -= _onRewarded;
        AppEvents.ToggleADShow -= _onToggle;
        AppEvents.OnCheckInternetConnection.Clear();
    }

    /// <summary>The player takes the reward (rewarded adverts, once the count-down is over).</summary>
    public bool ClaimReward()
    {
        if (_current is not { Kind: AdvertKind.Rewarded } ad || _remaining > 0f) return false;
        Finish();
        if (Engine.Log.IsEnabled(LogLevel.Info)) Engine.Log.Info($"Adverts: rewarded '{ad.Placement}' claimed");
        if (AppEvents.ReceivedReward.HasHandlers) AppEvents.ReceivedReward.Raise(true, ad.Placement);
        return true;
    }

    /// <summary>The player closes the advert: a rewarded one is skipped, an interstitial only once it has run.</summary>
    public bool CloseAdvert()
    {
        if (_current is not { } ad) return false;
        if (ad.Kind == AdvertKind.Interstitial && _remaining > 0f) return false;
        Finish();
        if (ad.Kind == AdvertKind.Rewarded)
        {
            if (Engine.Log.IsEnabled(LogLevel.Info)) Engine.Log.Info($"Adverts: rewarded '{ad.Placement}' closed early");
            if (AppEvents.RewardedAdsSkipped.HasHandlers) AppEvents.RewardedAdsSkipped.Raise(ad.Placement);
        }
        return true;
    }

    private void OnRewarded(string placement, int level)
    {
        if (Online) Enqueue(new AdvertRequest(AdvertKind.Rewarded, placement, level));
        else _unfilled.Add(placement);
    }

    private void OnInterstitial(string placement, int level)
    {
        if (!WantsInterstitial(level)) return;
        Enqueue(new AdvertRequest(AdvertKind.Interstitial, placement, level));
    }

    /// <summary>
    /// The frequency cap: the first levels stay free of adverts, a minute passes after the last one, and a retry
    /// (from the failed screen or the restart button) is never punished with one.
    /// </summary>
    private bool WantsInterstitial(int level)
    {
        if (level < FirstInterstitialLevel) return false;
        if (_current != null || _waiting.Count > 0) return false;
        if (Engine.Clock.UnscaledTime - _lastInterstitialEnd < InterstitialGapSeconds) return false;
        string state = GameStatus.StateOf(Engine);
        return state != "failed" && state != "fight";
    }

    private void Enqueue(AdvertRequest request)
    {
        if (request.Kind == AdvertKind.Interstitial && (!Online || !AdsEnabled)) return;
        _waiting.Enqueue(request);
    }

    private void OnBanner(string placement, int level)
    {
        if (!Online || !AdsEnabled) return;
        var card = EnsureCard();
        card.BannerText.Text = BannerCaption;
        card.Banner.SetActive(true);
    }

    private void OnToggle(bool show)
    {
        AdsEnabled = show;
        if (!show && _card != null) _card.Banner.SetActive(false);
    }

    protected override void OnEndOfFrame()
    {
        // Answers for what could not be served go out a frame after the request.
        if (_unfilled.Count > 0)
        {
            foreach (var placement in _unfilled)
            {
                Engine.Log.Info($"Adverts: no rewarded advert for '{placement}' while offline");
                if (AppEvents.RewardedAdsSkipped.HasHandlers) AppEvents.RewardedAdsSkipped.Raise(placement);
            }
            _unfilled.Clear();
        }

        if (_current == null)
        {
            if (_waiting.Count == 0) return;
            Begin(_waiting.Dequeue());
            return;
        }
        if (_remaining <= 0f) return;
        _remaining -= Engine.Clock.UnscaledDeltaTime;
        UpdateCountdown();
    }

    private void Begin(AdvertRequest ad)
    {
        var card = EnsureCard();
        _current = ad;
        _remaining = ad.Kind == AdvertKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        _shownSecond = -1;
        card.Title.Text = ad.Kind == AdvertKind.Rewarded ? "REWARDED ADVERT" : "ADVERT";
        // Composed in place: no string per advert.
        Span<char> placement = stackalloc char[PlacementChars];
        if (placement.TryWrite(CultureInfo.InvariantCulture, $"{ad.Placement}  ·  level {ad.Level}", out int written)) card.Placement.SetChars(placement[..written]);
        else card.Placement.Text = string.Format(CultureInfo.InvariantCulture, "{0}  ·  level {1}", ad.Placement, ad.Level);
        card.Claim.Node.SetActive(false);
        // A rewarded advert may be closed at any time, giving up the reward.
        card.Close.Node.SetActive(ad.Kind == AdvertKind.Rewarded);
        card.Card.SetActive(true);
        Engine.Clock.SetPaused(this, true);
        UpdateCountdown();
        if (Engine.Log.IsEnabled(LogLevel.Info))
            Engine.Log.Info($"Adverts: showing {(ad.Kind == AdvertKind.Rewarded ? "rewarded" : "interstitial")} '{ad.Placement}' (level {ad.Level})");
        if (AppEvents.AdsShow.HasHandlers) AppEvents.AdsShow.Raise();
    }

    private void UpdateCountdown()
    {
        if (_card == null || _current is not { } ad) return;
        int second = Math.Max(0, (int)MathF.Ceiling(_remaining));
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (second > 0) _card.Countdown.SetNumber(second);
        else _card.Countdown.Text = "";
        if (second > 0) return;
        if (ad.Kind == AdvertKind.Rewarded) _card.Claim.Node.SetActive(true);
        else _card.Close.Node.SetActive(true);
    }

    private void Finish()
    {
        if (_current?.Kind == AdvertKind.Interstitial) _lastInterstitialEnd = Engine.Clock.UnscaledTime;
        _current = null;
        _remaining = 0f;
        Engine.Clock.SetPaused(this, false);
        if (_card != null) _card.Card.SetActive(false);
        if (AppEvents.AdsHidden.HasHandlers) AppEvents.AdsHidden.Raise();
    }

    private AdvertCard EnsureCard()
    {
        if (_card != null && SceneObject.IsLive(_card.Root)) return _card;
        _card = AdvertCard.Build(Engine);
        _card.Claim.OnClick.AddPersistentListener(() => ClaimReward());
        _card.Close.OnClick.AddPersistentListener(() => CloseAdvert());
        return _card;
    }
}
