/*
 * Puts the game's hub components on a single scene node and keeps a typed reference to each, so
 * that fixtures can set hubs up without searching the scene. All the work happens in the
 * constructor, reached through Add, and the properties cannot be reassigned afterwards.
 * GameStartLogic is attached after the hubs, so they are already on the node when it arrives.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Tutorial;
using _GAME.VibroService;
using _GAME.Wallet;
using Kiln;

namespace Game.Tests.Fixtures;

/// <summary>
/// Every hub the start wiring registers, added to one node, followed by the GameStartLogic that fills the
/// registry. Add it while the scene is being built; set each hub up afterwards, before the scene activates.
/// </summary>
internal class AllHubs
{
    /// <summary>
    /// Protected, so callers go through Add while a derived class can still build on the same set.
    /// A hub added here needs a property below as well.
    /// </summary>
    protected AllHubs(SceneNode node)
    {
        Node = node;
        Game = node.AddComponent<GameFeature>();
        WeaponHub = node.AddComponent<WeaponHubFeature>();
        Weapons = node.AddComponent<WeaponsFeature>();
        SaveAndLoadData = node.AddComponent<SaveAndLoadDataFeature>();
        Shop = node.AddComponent<ShopFeature>();
        Wallet = node.AddComponent<WalletFeature>();
        Level = node.AddComponent<LevelFeature>();
        Vibro = node.AddComponent<VibroFeature>();
        Audio = node.AddComponent<AudioFeature>();
        RateUs = node.AddComponent<RateUsFeature>();
        Player = node.AddComponent<PlayerFeature>();
        Enemy = node.AddComponent<EnemyFeature>();
        LevelUI = node.AddComponent<LevelUIFeature>();
        Tutorial = node.AddComponent<TutorialFeature>();
        Start = node.AddComponent<GameStartLogic>();
    }

    public SceneNode Node { get; }
    public GameFeature Game { get; }
    public WeaponHubFeature WeaponHub { get; }
    public WeaponsFeature Weapons { get; }
    public SaveAndLoadDataFeature SaveAndLoadData { get; }
    public ShopFeature Shop { get; }
    public WalletFeature Wallet { get; }
    public LevelFeature Level { get; }
    public VibroFeature Vibro { get; }
    public AudioFeature Audio { get; }
    public RateUsFeature RateUs { get; }
    public PlayerFeature Player { get; }
    public EnemyFeature Enemy { get; }
    public LevelUIFeature LevelUI { get; }
    public TutorialFeature Tutorial { get; }
    public GameStartLogic Start { get; }

    /// <summary>
    /// Call it once per scene: each call attaches a whole new set of components to the node it is
    /// given.
    /// </summary>
    public static AllHubs Add(SceneNode node) => new(node);
}
