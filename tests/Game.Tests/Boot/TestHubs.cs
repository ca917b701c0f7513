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

namespace Game.Tests.Boot;

/// <summary>Every registered hub of a game scene on one node, with the GameStartLogic that fills the registry.</summary>
internal sealed class TestHubs
{
    private TestHubs(SceneNode node)
    {
        Node = node;
        Game = node.AddComponent<GameFeature>();
        node.AddComponent<WeaponHubFeature>();
        node.AddComponent<WeaponsFeature>();
        Persistence = node.AddComponent<SaveAndLoadDataFeature>();
        node.AddComponent<ShopFeature>();
        node.AddComponent<WalletFeature>();
        Level = node.AddComponent<LevelFeature>();
        Vibro = node.AddComponent<VibroFeature>();
        Audio = node.AddComponent<AudioFeature>();
        Audio.settings = new AudioSettings();
        node.AddComponent<RateUsFeature>();
        Player = node.AddComponent<PlayerFeature>();
        Enemy = node.AddComponent<EnemyFeature>();
        LevelUI = node.AddComponent<LevelUIFeature>();
        node.AddComponent<TutorialFeature>();
        node.AddComponent<GameStartLogic>();
    }

    public SceneNode Node { get; }
    public GameFeature Game { get; }
    public SaveAndLoadDataFeature Persistence { get; }
    public LevelFeature Level { get; }
    public VibroFeature Vibro { get; }
    public AudioFeature Audio { get; }
    public PlayerFeature Player { get; }
    public EnemyFeature Enemy { get; }
    public LevelUIFeature LevelUI { get; }

    public static TestHubs Add(Scene scene) => new(scene.CreateNode("Hubs"));

    /// <summary>Stores <paramref name="data"/> as loaded and raises the loaded event, as the save logic does.</summary>
    public void LoadStoredData(StoredData data)
    {
        Persistence.Data = data;
        Persistence.DataLoaded = true;
        if (Persistence.OnDataLoaded.HasHandlers) Persistence.OnDataLoaded.Raise();
    }
}
