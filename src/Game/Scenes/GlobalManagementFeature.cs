using _GAME.Audio;
using _GAME.Preload;

namespace _GAME.Scenes;

/// <summary>
/// Sets up the tween library once per run and makes sure the sound hub gets its volumes: on start when the
/// preload scene has one, otherwise when the game scene has loaded.
/// </summary>
public class GlobalManagementFeature : SceneComponent
{
    [SerializeField] private bool _useSafeMode = true;
    [SerializeField] private TweenLogLevel _logBehaviour = TweenLogLevel.ErrorsOnly;
    private AudioFeature? _audioFeature;
    private PreloadFeature? _preloadFeature;

    protected override void OnCreate()
    {
        _preloadFeature = Engine.FindFirst<PreloadFeature>();
        _audioFeature = Engine.FindFirst<AudioFeature>();
    }

    protected override void OnEnable()
    {
        if (_preloadFeature != null) _preloadFeature.OnGameSceneLoaded += OnGameSceneLoaded;
    }

    protected override void OnStart()
    {
        Engine.Tweens.Init(true, _useSafeMode, _logBehaviour);
        Engine.Tweens.SetCapacity(1000, 1000);
        if (SceneObject.IsLive(_audioFeature)) _audioFeature!.Init();
    }

    private void OnGameSceneLoaded()
    {
        if (SceneObject.IsLive(_audioFeature)) return;
        _audioFeature = EngineOrNull?.FindFirst<AudioFeature>();
        _audioFeature?.Init();
    }
}
