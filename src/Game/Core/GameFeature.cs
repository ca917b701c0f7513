using _GAME.Audio;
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

/// <summary>
/// The game scene's central hub: the two game-wide events and the registry through which every logic
/// component finds the other hubs on create.
/// </summary>
/// <remarks>
/// The registry is process-wide for the game, which runs one engine on one main thread. Its entries are kept
/// per thread so that tests, each driving its own engine on its own thread in parallel, never see each
/// other's hubs.
/// </remarks>
public class GameFeature : SceneComponent
{
    public Event OnStartGame = new();
    public Event OnTransitionToLevel = new();

    [ThreadStatic] private static SaveAndLoadDataFeature? _saveAndLoadDataFeature;
    [ThreadStatic] private static ShopFeature? _shopFeature;
    [ThreadStatic] private static WalletFeature? _walletFeature;
    [ThreadStatic] private static LevelFeature? _levelFeature;
    [ThreadStatic] private static VibroFeature? _vibroFeature;
    [ThreadStatic] private static AudioFeature? _audioFeature;
    [ThreadStatic] private static PreloadFeature? _preloadFeature;
    [ThreadStatic] private static RateUsFeature? _rateUsFeature;
    [ThreadStatic] private static PlayerFeature? _playerFeature;
    [ThreadStatic] private static EnemyFeature? _enemyFeature;
    [ThreadStatic] private static WeaponHubFeature? _weaponHubFeature;
    [ThreadStatic] private static WeaponsFeature? _weaponsFeature;
    [ThreadStatic] private static LevelUIFeature? _levelUIFeature;
    [ThreadStatic] private static TutorialFeature? _tutorialFeature;
    [ThreadStatic] private static GameFeature? _instance;

    // Every registered hub but the preload one must be in the game scene, so these read as non-null once
    // GameStartLogic has run.
    public static SaveAndLoadDataFeature SaveAndLoadDataFeature { get => _saveAndLoadDataFeature!; set => _saveAndLoadDataFeature = value; }
    public static ShopFeature ShopFeature { get => _shopFeature!; set => _shopFeature = value; }
    public static WalletFeature WalletFeature { get => _walletFeature!; set => _walletFeature = value; }
    public static LevelFeature LevelFeature { get => _levelFeature!; set => _levelFeature = value; }
    public static VibroFeature VibroFeature { get => _vibroFeature!; set => _vibroFeature = value; }
    public static AudioFeature AudioFeature { get => _audioFeature!; set => _audioFeature = value; }

    /// <summary>The preload scene's hub while it is still alive when the game scene is created; otherwise null.</summary>
    public static PreloadFeature? PreloadFeature { get => _preloadFeature; set => _preloadFeature = value; }

    public static RateUsFeature RateUsFeature { get => _rateUsFeature!; set => _rateUsFeature = value; }
    public static PlayerFeature PlayerFeature { get => _playerFeature!; set => _playerFeature = value; }
    public static EnemyFeature EnemyFeature { get => _enemyFeature!; set => _enemyFeature = value; }
    public static WeaponHubFeature WeaponHubFeature { get => _weaponHubFeature!; set => _weaponHubFeature = value; }
    public static WeaponsFeature WeaponsFeature { get => _weaponsFeature!; set => _weaponsFeature = value; }
    public static LevelUIFeature LevelUIFeature { get => _levelUIFeature!; set => _levelUIFeature = value; }
    public static TutorialFeature TutorialFeature { get => _tutorialFeature!; set => _tutorialFeature = value; }

    /// <summary>The game hub itself; null before the first game scene is created.</summary>
    public static GameFeature? Instance { get => _instance; set => _instance = value; }

    public bool IsTestMode;

    /// <summary>Empties the registry, so nothing holds on to the hubs of an engine that is gone.</summary>
    internal static void ClearRegistry()
    {
        _saveAndLoadDataFeature = null;
        _shopFeature = null;
        _walletFeature = null;
        _levelFeature = null;
        _vibroFeature = null;
        _audioFeature = null;
        _preloadFeature = null;
        _rateUsFeature = null;
        _playerFeature = null;
        _enemyFeature = null;
        _weaponHubFeature = null;
        _weaponsFeature = null;
        _levelUIFeature = null;
        _tutorialFeature = null;
        _instance = null;
    }
}
