using _GAME.Level;
using _GAME.LevelUIView;

namespace _GAME;

/// <summary>Carries the player from the hub into the fight behind a white flash.</summary>
public class TransitionToLevelLogic : SceneComponent
{
    public const float FadeSeconds = 1f;

    private GameFeature? _gameFeature;
    private WeaponHubFeature? _weaponHubFeature;
    private LevelUIFeature? _levelUIFeature;
    private LevelFeature? _levelFeature;
    private bool _subscribed;
    // Made once: the fade comes every hub visit.
    private Action? _enterLevel;
    private Func<float>? _overlayAlpha;
    private Action<float>? _setOverlayAlpha;

    protected override void OnEnable()
    {
        _gameFeature = Engine.FindFirst<GameFeature>();
        _weaponHubFeature = Engine.FindFirst<WeaponHubFeature>();
        _levelUIFeature = Engine.FindFirst<LevelUIFeature>();
        _levelFeature = Engine.FindFirst<LevelFeature>();
        if (_subscribed || _gameFeature == null) return;
        _subscribed = true;
        _gameFeature.OnTransitionToLevel += TransitionToLevel;
    }

    public void TransitionToLevel()
    {
        var overlay = _levelUIFeature!.WhiteOverlay;
        Fade(overlay, 1f).OnComplete(_enterLevel ??= EnterLevel);
    }

    private void EnterLevel()
    {
        _weaponHubFeature!.Refs.HubCamera.Node.SetActive(false);
        Fade(_levelUIFeature!.WhiteOverlay, 0f);
        if (_levelFeature!.OnStartLevel.HasHandlers) _levelFeature.OnStartLevel.Raise();
    }

    // As the overlay's own fade, through delegates made once (the overlay is the hub's, for the whole game).
    private Tween Fade(UiImage overlay, float endAlpha)
    {
        var tweens = overlay.EngineOrNull?.Tweens;
        if (tweens == null) return default;
        _overlayAlpha ??= () => _levelUIFeature!.WhiteOverlay.Alpha;
        _setOverlayAlpha ??= v => _levelUIFeature!.WhiteOverlay.Alpha = v;
        return tweens.To(_overlayAlpha, _setOverlayAlpha, endAlpha, FadeSeconds).SetTarget(overlay);
    }
}
