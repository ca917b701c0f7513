/*
 * Checks the game's registered content as a whole, without a display. One test only fills an asset
 * catalog and looks up its keys; another boots the preload scene on a headless engine and steps it
 * until the first level exists, then inspects the hubs, the level and the log. The last reads each
 * embedded level document as JSON, checks its keys, path, platforms and rotations against the
 * catalog, and gathers enemy counts in list order to test how difficulty grows. That order of
 * ContentKeys.Levels matters, because a level's world and boss role follow from its position.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Content;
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
using GAME;
using Kiln;
using Kiln.Json;
using Kiln.Testing;

namespace Game.Tests.Content;

public class GameContentTests
{
    /// <summary>
    /// Upper bound on the wait for the first level; at 60 frames a second it is ten seconds of game
    /// time, and reaching it fails the test.
    /// </summary>
    private const int BootFrameLimit = 600;

    [Fact]
    public void Register_AddsBothScenesTheTemplatesAndTheLevelDocuments()
    {
        var catalog = new AssetCatalog();
        GameContent.Register(catalog);

        Assert.True(catalog.Scenes.Contains(ContentKeys.PreloadScene));
        Assert.True(catalog.Scenes.Contains(ContentKeys.GameScene));
        Assert.Equal(typeof(SceneNode), catalog.TypeOf(ContentKeys.LevelBase));
        foreach (var key in ContentKeys.LevelTemplates) Assert.Equal(typeof(SceneNode), catalog.TypeOf(key));
        Assert.Equal(typeof(AudioSettings), catalog.TypeOf(ContentKeys.AudioSettings));
        Assert.Contains(typeof(GameContent).Assembly, catalog.ResourceAssemblies);
    }

    [Fact]
    public void BootingThePreloadScene_ReachesTheGameSceneWithEveryHubOnceAndTheFirstLevelBuilt()
    {
        // Set before Boot, so that the start-up reads from an empty in-memory store; the check for
        // Level 1 below relies on a game without progress.
        Tools.Prefs = new MemoryPrefsStore();
        using var host = new HeadlessHost(LogLevel.Info);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);

        // Until the game scene is loaded there is no LevelFeature, and until the level is built
        // its Level is null, so the null-conditional test keeps stepping through both phases.
        Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, BootFrameLimit));

        var engine = host.Engine;
        Assert.Equal(ContentKeys.GameScene, engine.ActiveScene?.Name);
        Assert.Single(engine.FindAll<LevelFeature>());
        Assert.Single(engine.FindAll<LevelUIFeature>());
        Assert.Single(engine.FindAll<PlayerFeature>());
        Assert.Single(engine.FindAll<WeaponsFeature>());
        Assert.Single(engine.FindAll<WalletFeature>());
        Assert.Single(engine.FindAll<ShopFeature>());
        Assert.Single(engine.FindAll<AudioFeature>());
        Assert.Single(engine.FindAll<VibroFeature>());
        Assert.Single(engine.FindAll<RateUsFeature>());
        Assert.Single(engine.FindAll<TutorialFeature>());
        Assert.Single(engine.FindAll<EnemyFeature>());
        Assert.Single(engine.FindAll<WeaponHubFeature>());
        Assert.Single(engine.FindAll<GameFeature>());
        Assert.Single(engine.FindAll<SaveAndLoadDataFeature>());

        var level = GameFeature.LevelFeature.Level!;
        Assert.Equal("Level 1", level.Node.Name);
        Assert.Single(level.Stages);
        Assert.Equal(2, level.Stages[0].EnemiesCount);
        Assert.NotNull(level.Path);
        Assert.NotNull(GameFeature.LevelFeature.LevelBase!.Player);
        Assert.Same(engine.FindFirst<LoadingScreenRefs>(), GameFeature.LevelUIFeature.LoadingScreenView);
        // The capture covers the boot as well as the scene change, so an error logged at either
        // stage fails here.
        Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void EveryLevelDocument_ParsesAndNamesOnlyRegisteredTemplates()
    {
        var catalog = new AssetCatalog();
        GameContent.Register(catalog);
        var assembly = typeof(GameContent).Assembly;
        // Holds one enemy total per level, in list order; its Count doubles as the zero-based
        // index of the level being read.
        var enemiesOf = new List<int>();
        foreach (var key in ContentKeys.Levels)
        {
            // Level documents are embedded resources whose names are the level key after a
            // "Levels/" prefix.
            using var stream = assembly.GetManifestResourceStream("Levels/" + key);
            Assert.NotNull(stream);
            var document = JsonRecord.FromJson<LevelJsonObject>(new StreamReader(stream).ReadToEnd())!;

            Assert.True(catalog.Contains(document.LevelFinishPrefabKey), key);
            Assert.NotNull(document.WinColliderLocalPosition);
            Assert.NotNull(document.WinColliderLocalRotation);
            // Two points are the least that make a path with a direction.
            Assert.True(document.PathPoints.Length >= 2, key);
            // Only platforms with enemies count here, so a level may hold further empty ones.
            Assert.InRange(document.Platforms.Count(p => p.PlatformEnemies.Length > 0), 1, 5);
            int enemies = 0;
            foreach (var platform in document.Platforms)
            {
                Assert.Contains(platform.PlatformElements, e => e.Name is ContentKeys.StopPoint or ContentKeys.SpeedPoint);
                foreach (var entry in platform.PlatformElements.Concat(platform.PlatformEnemies))
                {
                    Assert.True(catalog.Contains(entry.Name), $"{key}: {entry.Name}");
                    // A rotation must be a unit quaternion; the comparison is to three decimals
                    // because the document stores rounded components.
                    Assert.Equal(1f, new Quat(entry.LocalRotationX, entry.LocalRotationY, entry.LocalRotationZ, entry.LocalRotationW).Length(), 3);
                }
                Assert.All(platform.PlatformEnemies, e => Assert.Contains(e.Name, ContentKeys.EnemyTemplates));
                enemies += platform.PlatformEnemies.Length;
            }
            // A world closes with its boss: the giant, and the helicopter waiting at a helipad.
            bool boss = enemiesOf.Count % 10 == 9;
            // With nine totals stored, 9 % 10 == 9 marks the tenth level as a boss. The comparison
            // below works both ways: a boss level without a giant fails, and so does a giant
            // elsewhere.
            bool giant = document.Platforms.Any(p => p.PlatformEnemies.Any(e => e.Name == ContentKeys.EnemyGiant));
            Assert.True(boss == giant, key);
            if (boss) Assert.Equal(ContentKeys.FinishHelipad, document.LevelFinishPrefabKey);
            // Added last, since the boss check above needs Count to still be this level's index.
            enemiesOf.Add(enemies);
        }
        // The campaign grows: each world holds more enemies than the one before, and its boss level the most of it.
        for (int world = 0; world < 4; world++)
        {
            // World 1 takes totals 10 to 19, and so on; four worlds need at least 31 levels, as
            // Max throws on an empty list.
            var levels = enemiesOf.Skip(world * 10).Take(10).ToList();
            // A tie with an earlier level of the same world is allowed, while the sums of two
            // worlds must differ strictly.
            Assert.Equal(levels.Max(), levels[^1]);
            if (world > 0) Assert.True(levels.Sum() > enemiesOf.Skip((world - 1) * 10).Take(10).Sum(), $"world {world + 1}");
        }
    }
}
