using _GAME.Level;
using Kiln.Services;

namespace _GAME.RateUs;

/// <summary>
/// Asks for a rating after a completed level: from level 2 on, at most once in <see cref="HoursBetweenShows"/>
/// hours, until the player has rated. Five stars open the store page; fewer only mark the game as rated.
/// </summary>
public class RateUsShowLogic : SceneComponent
{
    public const int MinLevel = 2;
    public const double HoursBetweenShows = 24.0;
    public const int StoreRating = 5;

    /// <summary>The store page; the defaults when left empty.</summary>
    public RateUsSettings? Settings;

    /// <summary>
    /// Seconds of game time after the completion before the check runs, so the prompt waits for the payout and its
    /// coins to land; 0 checks at once. A level left meanwhile (next pressed) is not asked about.
    /// </summary>
    public float ShowDelay;

    private LevelFeature _levelFeature = null!;
    private RateUsFeature _rateUsFeature = null!;
    private int _playerRating;
    private bool _subscribed;

    /// <summary>The rating of the last star clicked; 0 before any.</summary>
    public int PlayerRating => _playerRating;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _rateUsFeature = GameFeature.RateUsFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelComplete += CheckWhenCelebrated;
        var view = _rateUsFeature.RateUsViewRefs;
        if (view == null) return;
        view.BtnClose?.OnClick.AddListener(Close);
        view.BtnOk?.OnClick.AddListener(Confirm);
        foreach (var star in view.BtnStars)
        {
            if (star?.Btn == null) continue;
            var clicked = star;
            star.Btn.OnClick.AddListener(() => Star(clicked));
        }
    }

    private RateUsData Data => _rateUsFeature.RateUsData ??= new RateUsData();

    private long NowTicks => PlatformServices.Of(Engine).LocalTime.Now.Ticks;

    private void CheckWhenCelebrated()
    {
        if (ShowDelay <= 0f)
        {
            ShowCheck();
            return;
        }
        var level = _levelFeature.Level;
        DelayedCallUtil.DelayedCall(this, ShowDelay, () =>
        {
            if (_levelFeature.Level == level) ShowCheck();
        });
    }

    private void ShowCheck()
    {
        var data = Data;
        if (data.IsGameRated || _levelFeature.CurrentLevel < MinLevel) return;
        // A time in the future (the clock was set back) gives a negative span and waits a day after it.
        long last = Math.Clamp(data.LastRateUsShowTime, 0L, DateTime.MaxValue.Ticks);
        long now = NowTicks;
        if (TimeSpan.FromTicks(now - last).TotalHours < HoursBetweenShows) return;

        data.LastRateUsShowTime = now;
        Raise(_rateUsFeature.OnSave);

        var view = _rateUsFeature.RateUsViewRefs;
        if (view == null) return;
        if (view.BtnOk != null) view.BtnOk.Interactable = false;
        view.View?.Show();
    }

    private void Star(RateUsBtnRefs clicked)
    {
        _playerRating = clicked.StarCount;
        var view = _rateUsFeature.RateUsViewRefs;
        var stars = view.BtnStars;
        for (int i = 0; i < stars.Length; i++)
        {
            var node = stars[i]?.Node;
            if (node == null || node.ChildCount == 0) continue;
            node.GetChild(0).SetActive(i < _playerRating);
        }
        if (view.BtnOk != null) view.BtnOk.Interactable = true;
    }

    private void Confirm()
    {
        Data.IsGameRated = true;
        Raise(_rateUsFeature.OnSave);
        if (_playerRating == StoreRating)
            PlatformServices.Of(Engine).Urls.Open((Settings ?? new RateUsSettings()).StoreUrl);
        _rateUsFeature.RateUsViewRefs?.View?.Hide();
    }

    private void Close()
    {
        Data.LastRateUsShowTime = NowTicks;
        Raise(_rateUsFeature.OnSave);
        _rateUsFeature.RateUsViewRefs?.View?.Hide();
    }

    private static void Raise(Event e)
    {
        if (e.HasHandlers) e.Raise();
    }
}
