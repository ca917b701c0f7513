/*
 * Boots the real content headless at a chosen level and checks which level comes up and what
 * becomes of the stored record. The nested Game applies the start level to a preferences store,
 * boots, and steps until a level exists; StartAt wraps it to return the place reached, if asked
 * after one skip. The running game is read through static GameFeature members and Tools.Prefs, so
 * each Game is disposed before the next is made.
 */
using _GAME;
using _GAME.Content;
using _GAME.Content.Scenes;
using _GAME.Level;
using _GAME.SaveAndLoadData;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.App;

/// <summary>--level N on the real content: where it starts, and what it does to a stored record it cannot use.</summary>
public class LevelOptionTests
{
    private const string Key = StoredLevelStart.PrefsKey;

    private sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; } = new(LogLevel.Info);

        public Game(MemoryPrefsStore prefs, int startLevel)
        {
            // The store must be in place and carry the start level before Boot, since the game
            // loads its record from it while booting.
            Tools.Prefs = prefs;
            StoredLevelStart.Apply(prefs, startLevel, Host.Log);
            Host.Boot(GameContent.Register, ContentKeys.PreloadScene);
            Assert.True(Host.StepUntil(() => Host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        }

        /// <summary>
        /// Pairs the level number with the name of the loaded level's node, so a right number over
        /// the wrong content still fails the comparison.
        /// </summary>
        public (int Shown, string Key) Where => (GameFeature.LevelFeature.CurrentLevel, GameFeature.LevelFeature.Level!.Node.Name);

        public void Dispose() => Host.Dispose();
    }

    private static (int Shown, string Key) StartAt(int level, bool thenSkip = false)
    {
        using var game = new Game(new MemoryPrefsStore(), level);
        if (!thenSkip) return game.Where;
        GameFeature.LevelFeature.OnSkipLevel.Raise();
        Assert.True(game.Host.StepUntil(() => GameFeature.LevelFeature.Level != null, 600));
        return game.Where;
    }

    // Starting at N is where playing on from N - 1 leads, past the end of the list and across the passes.
    [Theory]
    [InlineData("first of the second pass")]
    [InlineData("two lists on")]
    [InlineData("far on")]
    public void StartLevel_IsWhereTheLevelBeforeLeadsTo(string where)
    {
        int count = ContentKeys.Levels.Length;
        // With a list of 10 levels these give 11, the first of the second pass, and 29, the last
        // but one of the third.
        int level = where switch
        {
            "first of the second pass" => count + 1,
            "two lists on" => 3 * count - 1,
            _ => 999_999,
        };
        int before = level - 1;

        // One run starts a level early and skips ahead, the other starts at the level itself; both
        // must end at the same number and node.
        var played = StartAt(before, thenSkip: true);
        var started = StartAt(level);

        Assert.Equal(played, started);
        Assert.Equal(level, started.Shown);
    }

    /// <summary>
    /// The first record is cut off in the middle of its JSON; the second parses but has a data
    /// version of 0.5. Each goes aside under its own suffix.
    /// </summary>
    [Theory]
    [InlineData("{\"CoinsCount\":", SaveLoadLogic.UnreadableSuffix)]
    [InlineData("{\"dataVersion\":0.5,\"CoinsCount\":900}", SaveLoadLogic.OutdatedSuffix)]
    public void StartLevel_KeepsARecordItCannotUseAside_AsANormalStartDoes(string stored, string suffix)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString(Key, stored);
        using var game = new Game(prefs, 3);

        Assert.Equal(stored, prefs.GetString(Key + suffix));
        Assert.True(game.Host.Capture.Contains("kept under '" + Key + suffix + "'", LogLevel.Warning));
        Assert.Equal(3, GameFeature.LevelFeature.CurrentLevel);
        // The 900 coins of the outdated record must not leak into the fresh one.
        Assert.Equal(0, GameFeature.SaveAndLoadDataFeature.Data.CoinsCount);
        Assert.Equal(GameSceneBuilder.DataVersion, GameFeature.SaveAndLoadDataFeature.Data.dataVersion);
    }
}
