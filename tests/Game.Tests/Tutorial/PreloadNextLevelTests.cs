/*
 * Checks that completing a level leaves one inactive copy of the next level in the scene, ready
 * for use. Start writes a saved position, builds a game scene with numbered level templates and
 * adds PreloadNextLevelLogic; the tests then wait for the first level, raise OnLevelComplete and
 * step frames while the preload finishes. InactiveCopies tells preloaded copies from the level in
 * play by their active state.
 */
using _GAME.Level;
using Game.Tests.Level;
using Kiln;

namespace Game.Tests.Tutorial;

public class PreloadNextLevelTests
{
    private static TestGameScene Start(int index, int count, int[]? missing = null)
    {
        var game = new TestGameScene();
        var levels = game.AddLevels(count, missing: missing);
        // Stored before Build so that the scene starts from this position instead of the first
        // level.
        game.Prefs.SetString("StoredData_Vantors",
            $"{{\"dataVersion\":2,\"LevelData\":{{\"CurrentLevelIndex\":{index},\"CurrentLevelLoop\":0,\"LevelLoadCount\":0}}}}");
        game.Build(levels, configure: (_, level) => level.CountLevelSkipAfterFirstLoop = 3);
        game.Engine.ActiveScene!.CreateNode("preload").AddComponent<PreloadNextLevelLogic>();
        return game;
    }

    /// <summary>
    /// Inactive objects have to be asked for explicitly, then the level in play is filtered out
    /// because its node is active in the hierarchy.
    /// </summary>
    private static List<LevelRefs> InactiveCopies(TestGameScene game) =>
        game.Engine.FindAll<LevelRefs>(includeInactive: true).Where(l => !l.Node.ActiveInHierarchy).ToList();

    [Fact]
    public void Completion_LeavesOneInactiveCopyOfTheNextLevel_WhichThenSpawnsAwake_AndOnlyTheLatestCopyStays()
    {
        // One level only: the preloaded template is the one the level in play came from.
        using var game = Start(0, 1);
        Assert.True(game.StepUntilLoaded(1));
        // Someone else holds the template too, so it stays in memory for later copies.
        var held = game.Engine.Assets.LoadAsync<SceneNode>("L0");
        game.Host.Step(3);

        game.Level.OnLevelComplete.Raise();
        Assert.True(game.Host.StepUntil(() => game.Host.Capture.Contains(PreloadNextLevelLogic.LoadedMessage, LogLevel.Info), 30));
        game.Host.Step();

        Assert.Equal("L0", game.Level.NextPreloadLevel!.Node.Name);
        var copy = Assert.Single(InactiveCopies(game));
        Assert.True(game.Level.Level!.Node.ActiveInHierarchy);
        // Only the copy is switched off. An inactive template would make later spawns from the
        // same key start inactive too.
        Assert.True(held.Result!.ActiveSelf);

        // The same key, shared with the preload, still spawns a level that runs.
        game.LevelUI.OnClickNextLevel.Raise();
        Assert.True(game.StepUntilLoaded(2));
        Assert.True(game.Level.Level!.Node.ActiveInHierarchy);

        game.Level.OnLevelComplete.Raise();
        game.Host.Step(10);
        // Still exactly one copy, and a different one: the second completion replaced the first
        // copy instead of adding to it.
        Assert.NotSame(copy, Assert.Single(InactiveCopies(game)));
        Assert.Equal(0, game.Host.Capture.Count(LogLevel.Error));
    }

    [Fact]
    public void CompletingTheLastLevelOfAPass_MovesToTheNextPassAtOnce_AndPreloadsThatLevel()
    {
        using var game = Start(9, 10);
        Assert.True(game.StepUntilLoaded(1));

        game.Level.OnLevelComplete.Raise();

        // Index 9 is the last of 10 levels. The next index would be 10, and a new pass skips 3
        // levels, giving 13; 13 modulo 10 is 3, hence the copy named L3 below.
        Assert.Equal(13, game.Position.CurrentLevelIndex);
        Assert.Equal(1, game.Position.CurrentLevelLoop);
        game.Host.Step(10);
        Assert.Equal(["L3"], InactiveCopies(game).Select(l => l.Node.Name));
    }

    [Fact]
    public void NextLevelWithoutATemplate_AsOneBuiltFromItsDocument_PreloadsNothing_AndLogsNoError()
    {
        // Level index 1, the one that follows the starting index 0, has no template.
        using var game = Start(0, 3, missing: [1]);
        Assert.True(game.StepUntilLoaded(1));

        game.Level.OnLevelComplete.Raise();
        game.Host.Step(10);

        Assert.Null(game.Level.NextPreloadLevel);
        Assert.Empty(InactiveCopies(game));
        Assert.False(game.Host.Capture.Contains(PreloadNextLevelLogic.LoadedMessage));
        Assert.Equal(0, game.Host.Capture.Count(LogLevel.Error));
    }
}
