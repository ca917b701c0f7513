/*
 * Wires the game scene together in two steps. OnCreate looks up each hub on the engine, keeps it
 * in a field and publishes it through the static slots of GameFeature; it also hands the engine's
 * generator to RandomHelper and ties the emptying of those slots to the engine's disposal. OnStart
 * relies on that work and raises the game hub's start event. A hub added to the game needs both a
 * lookup and an assignment here.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.Preload;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Tutorial;
using _GAME.VibroService;
using _GAME.Wallet;

namespace _GAME;

/// <summary>Fills the hub registry before any other component of the game scene is created, then starts the game.</summary>
[ExecutionOrder(int.MinValue)]
public partial class GameStartLogic : SceneComponent
{
    private GameFeature _gameFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private ShopFeature _shopFeature = null!;
    private WalletFeature _walletFeature = null!;
    private LevelFeature _levelFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private AudioFeature _audioFeature = null!;
    /// <summary>
    /// Null when the engine holds no preload hub, so readers of GameFeature.PreloadFeature have to
    /// check it.
    /// </summary>
    private PreloadFeature? _preloadFeature;
    private RateUsFeature _rateUsFeature = null!;
    private PlayerFeature _playerFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private TutorialFeature _tutorialFeature = null!;

    /// <summary>
    /// The null-forgiving marks check nothing at run time: apart from the preload hub, each hub has
    /// to exist on the engine before this runs.
    /// </summary>
    protected override void OnCreate()
    {
        var engine = Engine;
        _gameFeature = engine.FindFirst<GameFeature>()!;
        engine.Input.MultiTouchEnabled = false;
        _weaponHubFeature = engine.FindFirst<WeaponHubFeature>()!;
        _weaponsFeature = engine.FindFirst<WeaponsFeature>()!;
        _saveAndLoadDataFeature = engine.FindFirst<SaveAndLoadDataFeature>()!;
        _shopFeature = engine.FindFirst<ShopFeature>()!;
        _walletFeature = engine.FindFirst<WalletFeature>()!;
        _levelFeature = engine.FindFirst<LevelFeature>()!;
        _vibroFeature = engine.FindFirst<VibroFeature>()!;
        _audioFeature = engine.FindFirst<AudioFeature>()!;
        _preloadFeature = engine.FindFirst<PreloadFeature>();
        _rateUsFeature = engine.FindFirst<RateUsFeature>()!;
        _playerFeature = engine.FindFirst<PlayerFeature>()!;
        _enemyFeature = engine.FindFirst<EnemyFeature>()!;
        _levelUIFeature = engine.FindFirst<LevelUIFeature>()!;
        _tutorialFeature = engine.FindFirst<TutorialFeature>()!;

        GameFeature.Instance = _gameFeature;
        GameFeature.WeaponHubFeature = _weaponHubFeature;
        GameFeature.WeaponsFeature = _weaponsFeature;
        GameFeature.SaveAndLoadDataFeature = _saveAndLoadDataFeature;
        GameFeature.ShopFeature = _shopFeature;
        GameFeature.WalletFeature = _walletFeature;
        GameFeature.LevelFeature = _levelFeature;
        GameFeature.VibroFeature = _vibroFeature;
        GameFeature.AudioFeature = _audioFeature;
        GameFeature.PreloadFeature = _preloadFeature;
        GameFeature.RateUsFeature = _rateUsFeature;
        GameFeature.PlayerFeature = _playerFeature;
        GameFeature.EnemyFeature = _enemyFeature;
        GameFeature.LevelUIFeature = _levelUIFeature;
        GameFeature.TutorialFeature = _tutorialFeature;

        // The slot is per thread, so this assignment serves only code running on the thread that
        // created the scene.
        RandomHelper.Generator = engine.Random;
        // Once per engine, however often the game scene is created on it.
        engine.OnDisposed -= GameStatics.Reset;
        // Delegates to the same static method compare equal, so the removal above finds an earlier
        // subscription; a lambda here would not match and would pile up.
        engine.OnDisposed += GameStatics.Reset;
    }

    protected override void OnStart()
    {
        // Raised once per start, so a handler has to be attached before this point.
        if (_gameFeature.OnStartGame.HasHandlers) _gameFeature.OnStartGame.Raise();
    }
}
