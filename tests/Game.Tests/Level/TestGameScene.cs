/*
 * Builds a small headless game for tests, with code-made templates and an in-memory store instead
 * of real content and saved files. The constructor sets up the store and the shared templates,
 * AddLevels registers level templates, and Build creates the scene; a test calls them in that
 * order and then steps the host. Hub properties are null until Build has run. Loaded grows as
 * levels are announced, and StepUntilLoaded waits on its length.
 */
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Wallet;
using Game.Tests.Fixtures;
using GAME;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Level;

/// <summary>
/// A game scene with every hub, the start wiring, the save/load logic and (optionally) the level logic, over an
/// in-memory store. Templates: levels "L0".."L{n-1}", the level base "Base", and the pieces level documents use.
/// </summary>
public sealed class TestGameScene : IDisposable
{
    public const string BaseKey = "Base";

    public HeadlessHost Host { get; } = new();
    public MemoryPrefsStore Prefs { get; } = new();
    public Engine Engine => Host.Engine;
    public LevelFeature Level { get; private set; } = null!;
    public LevelUIFeature LevelUI { get; private set; } = null!;
    public SaveAndLoadDataFeature Save { get; private set; } = null!;
    public WalletFeature Wallet { get; private set; } = null!;
    public ShopFeature Shop { get; private set; } = null!;
    public RateUsFeature RateUs { get; private set; } = null!;
    public TextLabel StartLabel { get; private set; } = null!;

    /// <summary>Keys of the levels announced on <see cref="LevelFeature.OnLevelLoaded"/>, in order.</summary>
    public List<string> Loaded { get; } = new();

    public TestGameScene()
    {
        // Tools.Prefs is static, so the scene created last decides which store the game code uses.
        // It is set before any logic exists that could read it.
        Tools.Prefs = Prefs;
        var catalog = Engine.Assets.Catalog;
        catalog.AddResourceAssembly(typeof(TestGameScene).Assembly);
        catalog.AddTemplate(BaseKey, () =>
        {
            var node = new SceneNode(BaseKey);
            node.AddComponent<LevelBaseRefs>();
            return node;
        });
        catalog.AddTemplate("Finish", () =>
        {
            var node = new SceneNode("Finish");
            var win = new SceneNode("Win");
            win.SetParent(node, false);
            node.AddComponent<FinishPlatformRefs>().WinCollider = win;
            return node;
        });
        catalog.AddTemplate("Floor", () => new SceneNode("Floor"));
        catalog.AddTemplate("Crate", () => new SceneNode("Crate"));
        catalog.AddTemplate("Enemy", () =>
        {
            var node = new SceneNode("Enemy");
            node.AddComponent<EnemyRefs>();
            return node;
        });
    }

    /// <summary>Registers "L0".."L{count-1}" as level templates, except those listed as broken (no LevelRefs) or missing.</summary>
    public string[] AddLevels(int count, int[]? withoutLevelRefs = null, int[]? missing = null)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            string key = "L" + i;
            keys[i] = key;
            // The key of a missing level stays in the returned list but gets no template, so the
            // game asks for it and the load fails.
            if (missing != null && missing.Contains(i)) continue;
            bool refs = withoutLevelRefs == null || !withoutLevelRefs.Contains(i);
            Engine.Assets.Catalog.AddTemplate(key, () =>
            {
                var node = new SceneNode(key);
                if (refs) node.AddComponent<LevelRefs>();
                return node;
            });
        }
        return keys;
    }

    /// <summary>
    /// The order matters: hubs first, then their settings, then configure, which can override those
    /// settings, and the logic components last, so that they start with everything in place.
    /// Without level logic only saving and loading run.
    /// </summary>
    public void Build(string[] levels, bool withLevelLogic = true, Action<SaveAndLoadDataFeature, LevelFeature>? configure = null)
    {
        Host.CreateScene("game", s =>
        {
            var hubs = AllHubs.Add(s.CreateNode("hubs"));
            Save = hubs.SaveAndLoadData;
            Shop = hubs.Shop;
            Wallet = hubs.Wallet;
            Level = hubs.Level;
            RateUs = hubs.RateUs;
            LevelUI = hubs.LevelUI;

            var start = s.CreateNode("start screen");
            LevelUI.TapToStartView = start.AddComponent<UIRefs>();
            StartLabel = start.AddComponent<TextLabel>();
            LevelUI.TapToStartView.TextField = StartLabel;

            Level.LevelCollection = new LevelCollection { LevelBaseKey = BaseKey, Levels = levels };
            Save.LoadingEnabled = true;
            Save.SavingEnabled = true;
            Save.DataVersion = 2f;
            Save.LastValidDataVersion = 1f;
            configure?.Invoke(Save, Level);

            // Subscribed before the logic exists and before a test can add handlers of its own, so
            // no announcement is missed.
            Level.OnLevelLoaded += level => Loaded.Add(level.Name);

            var logic = s.CreateNode("logic");
            logic.AddComponent<SaveLoadLogic>();
            if (withLevelLogic)
            {
                logic.AddComponent<LevelSpawnLogic>();
                logic.AddComponent<LevelGenerationLogic>();
            }
        });
    }

    /// <summary>Steps until <paramref name="count"/> levels have been announced; false when that never happens.</summary>
    public bool StepUntilLoaded(int count, int maxFrames = 600) => Host.StepUntil(() => Loaded.Count >= count, maxFrames);

    /// <summary>The live level position, as the stored record would get it.</summary>
    public LevelData Position => Level.OnGetLevelData.Ask()!;

    public void Dispose() => Host.Dispose();
}
