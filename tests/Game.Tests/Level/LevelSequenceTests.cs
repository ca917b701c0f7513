/*
 * Tests how levels are picked, numbered, loaded, ended and stored, partly through a live
 * TestGameScene and partly on the plain arithmetic of LevelSequence. A scene test seeds a position
 * with Start, attaches handlers, steps the host until a level is announced, then raises hub events
 * and reads back Loaded, Position and the shown numbers. The stored index keeps growing over
 * repeated passes through the list: index modulo count gives the slot, and a new pass leaves out
 * the opening levels. Loading happens during host steps, so handlers attached after Start still
 * see the first level.
 */
using _GAME.Level;
using Kiln;

namespace Game.Tests.Level;

public class LevelSequenceTests
{
    /// <summary>
    /// Turns seconds into Host.Step counts. The timing tests hold only while the host advances 1/60
    /// second per step.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Writes the saved record before Build adds the save logic; with stored false the store stays
    /// empty, as on a first launch. The seeded load count is 5, and data version 2 matches the one
    /// Build sets. The lists withoutLevelRefs and missing hold zero-based level indexes, not shown
    /// numbers. The caller must dispose the scene.
    /// </summary>
    private static TestGameScene Start(int index = 0, int loop = 0, int count = 10, int skip = 3,
        int[]? withoutLevelRefs = null, int[]? missing = null, bool stored = true)
    {
        var game = new TestGameScene();
        var levels = game.AddLevels(count, withoutLevelRefs, missing);
        if (stored)
            game.Prefs.SetString("StoredData_Vantors",
                $"{{\"dataVersion\":2,\"LevelData\":{{\"CurrentLevelIndex\":{index},\"CurrentLevelLoop\":{loop},\"LevelLoadCount\":5}}}}");
        game.Build(levels, configure: (_, level) => level.CountLevelSkipAfterFirstLoop = skip);
        return game;
    }

    /// <summary>
    /// The hub's event must come before the UI's, and the last progress value must be exactly 1.
    /// Loading raises the load count to 1 but leaves the index at 0.
    /// </summary>
    [Fact]
    public void FirstStart_LoadsTheFirstLevelUnderANewLevelBase_ShownAsLevelOne()
    {
        using var game = Start(stored: false);
        var order = new List<string>();
        var progress = new List<float>();
        game.Level.OnLevelLoaded += _ => order.Add("level");
        game.LevelUI.OnLevelLoaded += () => order.Add("ui");
        game.LevelUI.OnUpdateProgressBar += progress.Add;

        Assert.True(game.StepUntilLoaded(1));

        Assert.Equal(["L0"], game.Loaded);
        Assert.Equal(["level", "ui"], order);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, game.Level.CurrentLevel);
        Assert.Equal(1, game.Level.LevelLoadCount);
        Assert.Equal("LEVEL 1", game.StartLabel.Text);
        // The level hangs under its base, so destroying the base takes the level with it.
        Assert.Same(game.Level.LevelBase!.Node, game.Level.Level!.Node.Parent);
        Assert.Equal(0, game.Position.CurrentLevelIndex);
        Assert.Equal(1, game.Position.LevelLoadCount);
    }

    /// <summary>
    /// Third row: index 10 of 10 levels is pass 1 while the stored loop is 0, so the skip of 3
    /// makes it 13, slot 3, key L3. The shown number is 13 + 1 - 1 * 3 = 11 and the real one 13 %
    /// 10 + 1 = 4. In the fourth row loop 1 already equals 19 / 10, so nothing is added.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "L0", 0, 1, 1)]
    [InlineData(9, 0, "L9", 9, 10, 10)]
    [InlineData(10, 0, "L3", 13, 11, 4)]
    [InlineData(19, 1, "L9", 19, 17, 10)]
    [InlineData(20, 1, "L3", 23, 18, 4)]
    [InlineData(29, 2, "L9", 29, 24, 10)]
    public void StoredPosition_PicksTheKeyAndContinuousNumbers_SkippingTheFirstLevelsFromTheSecondPassOn(
        int index, int loop, string key, int indexAfter, int shown, int real)
    {
        using var game = Start(index, loop);
        Assert.True(game.StepUntilLoaded(1));

        Assert.Equal([key], game.Loaded);
        Assert.Equal(shown, game.Level.CurrentLevel);
        Assert.Equal(real, game.Level.CurrentRealLevelNumber);
        Assert.Equal(indexAfter, game.Position.CurrentLevelIndex);
        Assert.Equal(indexAfter / 10, game.Position.CurrentLevelLoop);
        // Start stores a load count of 5, and one load makes it 6.
        Assert.Equal(6, game.Level.LevelLoadCount);
    }

    // A position and load count at the end of what an int holds stay there through completions and skips.
    [Fact]
    public void LevelCounters_StopAtTheLargestInt()
    {
        // The index starts one below the limit: completing brings it to the limit, and the skip
        // must leave it there. The stored loop, (last - 1) / 10 = 214748364, is already in step
        // with the index, so loading adds no skip.
        const int last = int.MaxValue;
        using var game = new TestGameScene();
        var levels = game.AddLevels(10);
        game.Prefs.SetString("StoredData_Vantors",
            $"{{\"dataVersion\":2,\"LevelData\":{{\"CurrentLevelIndex\":{last - 1},\"CurrentLevelLoop\":{(last - 1) / 10},\"LevelLoadCount\":{last}}}}}");
        game.Build(levels, configure: (_, level) => level.CountLevelSkipAfterFirstLoop = 3);
        Assert.True(game.StepUntilLoaded(1));
        Assert.Equal(last, game.Level.LevelLoadCount);

        game.Level.OnLevelComplete.Raise();
        game.LevelUI.OnClickNextLevel.Raise();
        Assert.True(game.StepUntilLoaded(2));
        game.Level.OnSkipLevel.Raise();
        Assert.True(game.StepUntilLoaded(3));

        Assert.Equal(last, game.Position.CurrentLevelIndex);
        Assert.Equal(last, game.Position.LevelLoadCount);
        // A plain index + 1 would wrap to a negative number here. The next check looks for a minus
        // sign after a colon, which would reveal a negative field in the saved text.
        Assert.True(game.Level.CurrentLevel > 0, $"shown level {game.Level.CurrentLevel}");
        Assert.DoesNotContain(":-", game.Prefs.GetString("StoredData_Vantors"));
    }

    // Every screen shows one number: the complete and failed screens agree with the progress bar, pass after pass.
    [Theory]
    [InlineData(15, 1, 13)]
    [InlineData(23, 2, 18)]
    public void CompleteAndFailedScreens_ShowTheProgressBarsNumber(int index, int loop, int shown)
    {
        // Index 15 in loop 1 shows 15 + 1 - 3 = 13, and index 23 in loop 2 shows 23 + 1 - 6 = 18.
        // Both loops equal index / 10, so loading does not move the index.
        using var game = Start(index, loop);
        var numbers = new List<int>();
        game.LevelUI.OnFailedLevel += numbers.Add;
        game.LevelUI.OnCompleteLevel += numbers.Add;
        Assert.True(game.StepUntilLoaded(1));

        // Failure comes first because it keeps the position, so both screens report on the same
        // level. Completing first would move the index on.
        game.Level.OnLevelFailed.Raise();
        game.LevelUI.OnRestartlevelButtonCkick.Raise();
        Assert.True(game.StepUntilLoaded(2));
        game.Level.OnLevelComplete.Raise();

        Assert.Equal(shown, game.Level.CurrentLevel);
        Assert.Equal([shown, shown], numbers);
    }

    /// <summary>
    /// The pass is index / count; only when it is above the given loop is the skip added and the
    /// loop raised to it. At the largest int the added 3 has no room, so the index stays put while
    /// the loop still becomes 2147483647 / 10 = 214748364.
    /// </summary>
    [Theory]
    // index, count, current loop, skip -> index, loop, entered
    [InlineData(9, 10, 0, 3, 9, 0, false)]       // last level of the first pass
    [InlineData(10, 10, 0, 3, 13, 1, true)]      // the second pass leaves out the first three
    [InlineData(17, 10, 1, 3, 17, 1, false)]     // inside the second pass: no further skip
    [InlineData(20, 10, 1, 3, 23, 2, true)]      // every later pass skips once more
    [InlineData(int.MaxValue, 10, 0, 3, int.MaxValue, 214748364, true)] // never wraps round
    [InlineData(5, 0, 0, 3, 5, 0, false)]        // an empty list changes nothing
    public void Enter_SkipsTheFirstLevelsOnceForEachNewPass(int index, int count, int loop, int skip, int wantIndex, int wantLoop, bool entered)
    {
        Assert.Equal((wantIndex, wantLoop, entered), LevelSequence.Enter(index, count, loop, skip));
    }

    /// <summary>
    /// The % operator alone would turn -1 into -1, which no list accepts; the slot must be 39, the
    /// last of 40. A count of 0 gives 0 instead of a division by zero, so a caller still has to
    /// check for an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 0)]
    [InlineData(43, 40, 3)]
    [InlineData(-1, 40, 39)]
    [InlineData(7, 0, 0)]
    public void Slot_WrapsAnyIndexIntoTheList(int index, int count, int slot)
    {
        Assert.Equal(slot, LevelSequence.Slot(index, count));
    }

    /// <summary>
    /// Played indexes run 0 to 9, 13 to 19, 23 to 29 and 33 to 38, which is 10 + 7 + 7 + 6 = 30
    /// plays. Shown takes the skipped levels out again, so the numbers are 1 to 30, and Position
    /// must turn each number back into the same index and loop.
    /// </summary>
    [Fact]
    public void ShownNumbers_RunOnWithoutAGap_AcrossThreePasses_AndMapBackToTheirPosition()
    {
        var seen = new List<int>();
        // Both values are carried from one round to the next. The loop returned by Enter is what
        // keeps the skip from being added again inside the same pass.
        int index = 0, loop = 0;
        for (int played = 0; played < 30; played++)
        {
            (index, loop, _) = LevelSequence.Enter(index, 10, loop, 3);
            int number = LevelSequence.Shown(index, loop, 3);
            seen.Add(number);
            Assert.Equal((index, loop), LevelSequence.Position(number, 10, 3));
            index++;
        }
        Assert.Equal(Enumerable.Range(1, 30), seen);
    }

    /// <summary>
    /// Completion alone takes index 9 to 10, enters pass 1 and lands on 13, before the player
    /// clicks anything. The preload handler looks up the key for the index it is handed, so L3
    /// rather than L0 shows that this index already includes the skip.
    /// </summary>
    [Fact]
    public void CompletingTheLastLevelOfAPass_MovesToTheNextPassAtOnce_ThroughThePreloadLookup()
    {
        using var game = Start(9, 0);
        string? preloaded = null;
        game.Level.OnPreloadNextLevel += i => preloaded = game.Level.OnGetLevelKey.Ask(i);
        int saves = 0;
        game.Level.OnSaveLevelData += () => saves++;
        Assert.True(game.StepUntilLoaded(1));

        game.Level.OnLevelComplete.Raise();

        Assert.Equal("L3", preloaded);
        Assert.Equal(13, game.Position.CurrentLevelIndex);
        Assert.Equal(1, game.Position.CurrentLevelLoop);
        Assert.True(saves >= 1);
        // The saved text is read before the click on the next level, so a player who quits on the
        // complete screen keeps the new position.
        Assert.Contains("\"CurrentLevelIndex\":13,\"CurrentLevelLoop\":1", game.Prefs.GetString("StoredData_Vantors"));

        game.LevelUI.OnClickNextLevel.Raise();
        Assert.True(game.StepUntilLoaded(2));
        Assert.Equal("L3", game.Loaded[1]);
        Assert.Equal(11, game.Level.CurrentLevel);
    }

    /// <summary>
    /// Index 10 with loop 1 is already in step, so slot 0 loads first. The move of -2 and the
    /// skip's +1 lead to 9, back in the first pass; adding the 3 gives 12, slot 2, and the loop
    /// drops to 0.
    /// </summary>
    [Fact]
    public void MovingBackAcrossAPassBoundary_MovesTheIndexForwardByTheSkip()
    {
        using var game = Start(10, 1);
        Assert.True(game.StepUntilLoaded(1));
        Assert.Equal("L0", game.Loaded[0]);

        game.Level.OnUpdateCurrentLevelIndex.Raise(-2);
        game.Level.OnSkipLevel.Raise();
        Assert.True(game.StepUntilLoaded(2));

        Assert.Equal("L2", game.Loaded[1]);
        Assert.Equal(12, game.Position.CurrentLevelIndex);
        Assert.Equal(0, game.Position.CurrentLevelLoop);
    }

    // The developer menu's "previous level" is a move of -2 and a skip: from the second level it goes to the first,
    // and on the first it plays the first again instead of indexing the list with a negative number.
    [Theory]
    [InlineData(1, "L0")]
    [InlineData(0, "L0")]
    public void PreviousLevel_NeverGoesBelowTheFirstLevel(int startIndex, string expectedKey)
    {
        using var game = Start(startIndex, 0);
        Assert.True(game.StepUntilLoaded(1));

        // From index 1 the two moves give 1 - 2 + 1 = 0, from index 0 they give -1, which must end
        // as 0. Raising the index to 0 straight after the -2 would be too early: both rows would
        // then land on 1.
        game.Level.OnUpdateCurrentLevelIndex.Raise(-2);
        game.Level.OnSkipLevel.Raise();
        Assert.True(game.StepUntilLoaded(2));

        Assert.Equal(expectedKey, game.Loaded[1]);
        Assert.Equal(0, game.Position.CurrentLevelIndex);
    }

    /// <summary>
    /// The first ending counts: after the failure a completion neither shows its screen, raises
    /// OnLevelEnd again nor moves the index, so the restart loads L4 once more.
    /// </summary>
    [Fact]
    public void FailureThenRestart_ReloadsTheSameLevel_AndALateCompletionIsIgnored()
    {
        using var game = Start(4, 0);
        var failed = new List<int>();
        var ended = new List<bool>();
        int completed = 0;
        game.LevelUI.OnFailedLevel += failed.Add;
        game.LevelUI.OnCompleteLevel += _ => completed++;
        game.Level.OnLevelEnd += ended.Add;
        // A failed level takes its progress from this provider, so the 40 must appear in
        // LevelProgress.
        game.Level.OnGetLevelProgress.Provide(() => 40);
        Assert.True(game.StepUntilLoaded(1));

        game.Level.OnLevelFailed.Raise();
        game.Level.OnLevelComplete.Raise();

        Assert.Equal([5], failed);
        Assert.Equal([false], ended);
        Assert.Equal(0, completed);
        Assert.Equal(40, game.Level.LevelProgress);
        Assert.Equal(4, game.Position.CurrentLevelIndex);

        game.LevelUI.OnRestartlevelButtonCkick.Raise();
        Assert.True(game.StepUntilLoaded(2));
        Assert.Equal(["L4", "L4"], game.Loaded);
    }

    [Fact]
    public void ClearedLevelBase_IsDestroyedFiveSecondsAfterTheNextSpawn()
    {
        using var game = Start(0, 0);
        Assert.True(game.StepUntilLoaded(1));
        var oldBase = game.Level.LevelBase!.Node;
        var oldLevel = game.Level.Level!.Node;

        // Nothing was completed, so the click spawns index 0 again. The old base is hidden and the
        // level reference dropped at once, while the objects themselves live on for the delay.
        game.LevelUI.OnClickNextLevel.Raise();
        Assert.False(oldBase.ActiveSelf);
        Assert.Null(game.Level.Level);

        // 290 frames fall just short of five seconds and 305 just past them. The margin covers the
        // few frames until the new spawn, from which the delay is counted.
        game.Host.Step(5 * FramesPerSecond - 10);
        Assert.True(SceneObject.IsLive(oldBase));
        game.Host.Step(15);
        Assert.False(SceneObject.IsLive(oldBase));
        Assert.False(SceneObject.IsLive(oldLevel));
        Assert.Equal(["L0", "L0"], game.Loaded);
        Assert.True(SceneObject.IsLive(game.Level.LevelBase!.Node));
    }

    [Fact]
    public void SpawnRequestsDuringALoad_AreIgnored()
    {
        using var game = Start(0, 0);
        // One step gets the load under way, so both clicks arrive in the middle of it. The two
        // extra seconds after loading give a wrongly queued request time to show up.
        game.Host.Step();
        game.LevelUI.OnClickNextLevel.Raise();
        game.LevelUI.OnClickNextLevel.Raise();
        Assert.True(game.StepUntilLoaded(1));
        game.Host.Step(2 * FramesPerSecond);
        Assert.Equal(["L0"], game.Loaded);
    }

    [Fact]
    public void TheFightsStart_StartsTheLevelClock_WhichStopsAtTheEnd()
    {
        using var game = Start(0, 0);
        Assert.True(game.StepUntilLoaded(1));

        game.Level.OnStartLevel.Raise();
        // 62 frames are about 1.03 seconds, yet both clocks must read exactly 1, so they advance
        // in whole steps and not by frame time. The two spare frames keep the check off the edge
        // of the second.
        game.Host.Step(FramesPerSecond + 2);
        Assert.Equal(1f, game.Level.LevelTime);
        Assert.Equal(1f, game.Level.PlatformTime);

        game.Level.OnLevelComplete.Raise();
        game.Host.Step(FramesPerSecond);
        Assert.Equal(1f, game.Level.LevelTime);
        Assert.Equal(100, game.Level.LevelProgress);
    }

    /// <summary>
    /// Level numbers start at 1 and indexes at 0, so 5 becomes 4; numbers below 1 end at index 0.
    /// The level in play is untouched, so CurrentLevel still shows 8 for index 7.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(-3, 0)]
    public void SetLevel_PutsTheStoredPositionAtTheLevelNumber(int levelNumber, int index)
    {
        using var game = Start(7, 0);
        Assert.True(game.StepUntilLoaded(1));

        game.Level.LevelNumber = levelNumber;
        game.Level.SetLevel();

        Assert.Equal(index, game.Position.CurrentLevelIndex);
        Assert.Equal(7 + 1, game.Level.CurrentLevel);
    }

    /// <summary>
    /// The two cases fail at different points: a missing key has no template to load, while the
    /// other template loads but has no LevelRefs. In both, the index moves from 1 to 2 and physics
    /// must be running afterwards.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelThatCannotBeLoaded_IsLogged_AndTheNextOneIsPlayed(bool lacksLevelRefs)
    {
        using var game = lacksLevelRefs ? Start(1, 0, withoutLevelRefs: [1]) : Start(1, 0, missing: [1]);
        Assert.True(game.StepUntilLoaded(1));

        Assert.Equal(["L2"], game.Loaded);
        Assert.Equal(2, game.Position.CurrentLevelIndex);
        Assert.True(game.Engine.Physics.AutoSimulation);
        if (lacksLevelRefs) Assert.True(game.Host.Capture.Contains("Level dosn't have component LevelRefs", LogLevel.Error));
        else Assert.True(game.Host.Capture.Contains("L1", LogLevel.Error));
        // The broken level and its base are gone; only the played one is left.
        Assert.Single(game.Engine.FindAll<LevelBaseRefs>(includeInactive: true));
    }

    /// <summary>
    /// With a limit of 3, indexes 0, 1 and 2 are tried and the index stays on the last one, hence
    /// the limit minus 1. A single error must be reported for the whole run, not one per failed
    /// level.
    /// </summary>
    [Fact]
    public void SeveralFailedLoadsInARow_ReportAnErrorForTheLoadingScreen_AndStop()
    {
        using var game = Start(0, 0, count: 5, missing: [0, 1, 2, 3, 4]);
        var errors = new List<string>();
        game.LevelUI.OnLevelLoadError += errors.Add;

        game.Host.Step(3 * FramesPerSecond);

        Assert.Single(errors);
        Assert.Empty(game.Loaded);
        Assert.Equal(LevelSpawnLogic.MaxFailedLoadsInRow - 1, game.Position.CurrentLevelIndex);

        // A later request from the player starts a new run of attempts: L3 fails, L4 loads.
        game.Engine.Assets.Catalog.AddTemplate("L4", () =>
        {
            var node = new SceneNode("L4");
            node.AddComponent<LevelRefs>();
            return node;
        });
        // The skip goes from index 2 to 3. That one failure stays under the limit, so the error
        // count does not grow and L4 is tried next.
        game.Level.OnSkipLevel.Raise();
        Assert.True(game.StepUntilLoaded(1));
        Assert.Equal(["L4"], game.Loaded);
        Assert.Single(errors);
    }

    /// <summary>
    /// TestWeaponIndex 1 picks the second entry of AvailableWeapons, Frost. The weapon must end up
    /// under the holder at scale 0.3, and the transition must be raised just once.
    /// </summary>
    [Fact]
    public void BattleTestMode_GivesTheTestWeapon_HidesTheTable_AndGoesStraightIntoTheLevel()
    {
        var game = new TestGameScene();
        using var _ = game;
        var levels = game.AddLevels(2);
        var weaponTemplate = new SceneNode("Frost").AddComponent<_GAME.WeaponRefs>();
        game.Build(levels, configure: (_, level) =>
        {
            level.StartInBattleMode = true;
            level.TestWeaponIndex = 1;
        });
        // The weapon hub is filled in after Build but before the first step, in time for the level
        // logic to use it.
        var hub = game.Engine.FindFirst<_GAME.WeaponHubFeature>()!;
        hub.Settings = new _GAME.WeaponHubSettings { AvailableWeapons = [new SceneNode("Other").AddComponent<_GAME.WeaponRefs>(), weaponTemplate] };
        hub.Refs = game.Engine.ActiveScene!.CreateNode("hub").AddComponent<_GAME.WeaponHubRefs>();
        hub.Refs.WeaponHolder = game.Engine.ActiveScene.CreateNode("holder");
        hub.Refs.TableTransform = game.Engine.ActiveScene.CreateNode("table");
        int transitions = 0;
        _GAME.GameFeature.Instance!.OnTransitionToLevel += () => transitions++;

        Assert.True(game.StepUntilLoaded(1));

        var weapon = hub.CraftedWeapon!;
        Assert.Equal("Frost", weapon.Node.Name);
        Assert.Same(hub.Refs.WeaponHolder, weapon.Node.Parent);
        Assert.Equal(new Vec3(0.3f, 0.3f, 0.3f), weapon.Node.LocalScale);
        Assert.False(hub.Refs.TableTransform.ActiveSelf);
        Assert.Equal(1, transitions);
    }

    /// <summary>
    /// In debug mode the level already set on the hub is announced instead of one from the list, so
    /// L0 must not appear in either scene.
    /// </summary>
    [Fact]
    public void DebugMode_AnnouncesTheAuthoredLevel_OrLogsWhenThereIsNone()
    {
        using var withLevel = new TestGameScene();
        withLevel.Build(withLevel.AddLevels(1), configure: (_, level) =>
        {
            level.DebugMode = true;
            level.Level = new SceneNode("Authored").AddComponent<LevelRefs>();
        });
        withLevel.Host.Step();
        Assert.Equal(["Authored"], withLevel.Loaded);

        // Creating a second scene points the static Tools.Prefs at its own store. The first scene
        // is not stepped after this, so the two do not mix.
        using var without = new TestGameScene();
        without.Build(without.AddLevels(1), configure: (_, level) => level.DebugMode = true);
        without.Host.Step(10);
        Assert.Empty(without.Loaded);
        Assert.True(without.Host.Capture.Contains("Level is null, set Level reference or uncheck DebugMode checkbox", LogLevel.Error));
    }
}
