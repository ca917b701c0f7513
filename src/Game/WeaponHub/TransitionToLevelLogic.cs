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
        overlay.TweenFade(1f, FadeSeconds).OnComplete(_enterLevel ??= EnterLevel);
    }

    private void EnterLevel()
    {
        _weaponHubFeature!.Refs.HubCamera.Node.SetActive(false);
        _levelUIFeature!.WhiteOverlay.TweenFade(0f, FadeSeconds);
        if (_levelFeature!.OnStartLevel.HasHandlers) _levelFeature.OnStartLevel.Raise();
    }
}
