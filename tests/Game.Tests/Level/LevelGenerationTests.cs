/*
 * Checks how levels are built from their documents: the node tree, the stages, the route curve,
 * the defaults of the document records, and recovery from a document that fails. Most tests call
 * Start with a list of level names and then BuildOne, which steps the game until the first level
 * is loaded and returns it. Building is spread over frames with automatic physics switched off, so
 * nothing about a level can be asserted before that wait. The record and control-type tests need
 * no scene at all.
 */
using _GAME.Level;
using Kiln;

namespace Game.Tests.Level;

public class LevelGenerationTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Only sets the scene up, with levels to be played in the order given and generated from JSON.
    /// The caller must still step until one has loaded, and must dispose the scene.
    /// </summary>
    private static TestGameScene Start(params string[] levels)
    {
        var game = new TestGameScene();
        game.Build(levels, configure: (_, level) => level.GenerateLevelFromJSON = true);
        return game;
    }

    private static LevelRefs BuildOne(TestGameScene game)
    {
        Assert.True(game.StepUntilLoaded(1));
        return game.Level.Level!;
    }

    /// <summary>
    /// For positions that went through transforms or curve sums, where rounding would make an exact
    /// comparison fail.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Searches direct children only and returns the first match, so of Platform A's two crates it
    /// would find the one placed first.
    /// </summary>
    private static SceneNode? Child(SceneNode node, string name)
    {
        foreach (var child in node.Children)
            if (child.Name == name) return child;
        return null;
    }

    [Fact]
    public void DocumentWithoutPlatforms_BuildsTheFinishOnly_WithNoStagesAndAnEmptyRoute_AndShowsTheHelicopter()
    {
        using var game = Start("Empty Level");
        var level = BuildOne(game);

        Assert.Equal("Empty Level", level.Node.Name);
        Assert.Same(game.Level.LevelGameObject, level.Node);
        Assert.Same(game.Level.LevelBase!.Node, level.Node.Parent);
        // Children appear in build order, with the finish first and the route last; platforms come
        // between them when there are any.
        Assert.Equal(["Finish", "Path"], level.Node.Children.Select(c => c.Name));
        Assert.Empty(level.Stages);
        Assert.True(level.NeedHelicopter);
        Assert.False(level.IsTutorial);
        Assert.Equal(0, level.Path!.PointCount);
        Assert.Equal(0f, level.Path.GetLength());
        Assert.True(game.Engine.Physics.AutoSimulation);

        var finish = Child(level.Node, "Finish")!;
        Near(new Vec3(0, 0, 40), finish.LocalPosition);
        Near(new Vec3(0, 1, 2), finish.GetComponent<FinishPlatformRefs>()!.WinCollider.LocalPosition);
    }

    [Fact]
    public void Platforms_GetTheirSceneryInOrder_AndOnlyThoseWithEnemiesBecomeStages()
    {
        using var game = Start("Test Level");
        var level = BuildOne(game);

        Assert.True(level.IsTutorial);
        Assert.False(level.NeedHelicopter);
        Assert.Equal(["Finish", "Platform A", "Platform B", "Platform C", "Path"], level.Node.Children.Select(c => c.Name));

        var a = Child(level.Node, "Platform A")!;
        var b = Child(level.Node, "Platform B")!;
        var c = Child(level.Node, "Platform C")!;
        Assert.Equal(["Floor", "Crate", "Crate", "Stage"], a.Children.Select(n => n.Name));
        Assert.Null(Child(b, "Stage"));
        // Three platforms give two stages because Platform B has no enemies. Stage indexes
        // therefore do not match platform indexes: stage 1 belongs to Platform C.
        Assert.Equal(2, level.Stages.Length);
        Assert.Same(Child(a, "Stage")!.GetComponent<StageRefs>(), level.Stages[0]);
        Assert.Same(Child(c, "Stage")!.GetComponent<StageRefs>(), level.Stages[1]);

        var first = level.Stages[0];
        Assert.Equal(2, first.EnemiesCount);
        Assert.Equal([true, false], first.EnemiesOnStage.Select(e => e.IsForciblyStay));
        Assert.Equal(1, level.Stages[1].EnemiesCount);

        // Children were placed before their platform moved, so document positions are relative to the platform:
        // Platform A sits at z 10 turned 90° about y, so the enemy 5 ahead of it ends up 5 along x.
        Near(new Vec3(0, 0, 10), a.LocalPosition);
        Near(new Vec3(5, 0, 10), first.EnemiesOnStage[0].Node.Position);
        Near(new Vec3(1, 0, 0), a.Children[1].LocalPosition);
        Near(new Vec3(2, 0, 0), a.Children[2].LocalPosition);

        var finish = Child(level.Node, "Finish")!;
        var win = finish.GetComponent<FinishPlatformRefs>()!.WinCollider;
        Near(new Vec3(0, 1, 3), win.LocalPosition);
        Assert.Equal(new Quat(0, 1, 0, 0), win.LocalRotation);
    }

    [Fact]
    public void Route_RunsStraightQuadraticAndCubic_AsTheHandlesSay()
    {
        using var game = Start("Test Level");
        var path = BuildOne(game).Path!;

        Assert.Equal("Path", path.Node.Name);
        Assert.Equal(10, path.PartsPerSection);
        Assert.Equal(4, path.PointCount);
        Assert.Equal(
            [PathControlType.None, PathControlType.None, PathControlType.Symmetric, PathControlType.Independent],
            Enumerable.Range(0, 4).Select(i => path.GetPoint(i).ControlType));

        Vec3 p0 = new(0, 0, 0), p1 = new(0, 0, 10), p2 = new(0, 0, 20), p3 = new(10, 0, 30);
        // Point 1 has type 3: its handles are ignored, so the first section is straight.
        Near(new Vec3(0, 0, 5), path.GetLocalPositionOnSection(0, 0.5f));
        // The first section is 10 long, so a distance of 5 is its middle, the same place as t =
        // 0.5 above.
        Near(new Vec3(0, 0, 5), path.GetPositionAtDistance(5f));
        // Only point 2 has handles: one control point, point 2 plus its first handle.
        Vec3 q = p2 + new Vec3(-4, 0, -4);
        // A quadratic Bézier at t = 0.5 weighs its points 1/4, 1/2, 1/4. With q at (-4, 0, 16) the
        // result is (-2, 0, 15.5).
        Near(0.25f * p1 + 0.5f * q + 0.25f * p2, path.GetLocalPositionOnSection(1, 0.5f));
        // Both ends have handles: point 2 plus its second handle, point 3 plus its first.
        Vec3 c1 = p2 + new Vec3(4, 0, 4), c2 = p3 + new Vec3(-2, 1, 0);
        // A cubic at t = 0.5 weighs its points 1/8, 3/8, 3/8, 1/8. With c1 at (4, 0, 24) and c2 at
        // (8, 1, 30) the result is (5.75, 0.375, 26.5).
        Near(0.125f * p2 + 0.375f * c1 + 0.375f * c2 + 0.125f * p3, path.GetLocalPositionOnSection(2, 0.5f));
        Near(p3, path.GetPositionAtDistance(path.GetLength()));
        // No curve is shorter than the straight line between its ends, so the chords 10 + 10 +
        // about 14.14 give a lower bound.
        Assert.True(path.GetLength() > Vec3.Distance(p0, p1) + Vec3.Distance(p1, p2) + Vec3.Distance(p2, p3) - Tolerance);
    }

    /// <summary>
    /// Only 1 and 2 select a curve with handles; the numbers on either side of them, -1 included,
    /// fall back to None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, PathControlType.None)]
    [InlineData(1, PathControlType.Symmetric)]
    [InlineData(2, PathControlType.Independent)]
    [InlineData(3, PathControlType.None)]
    [InlineData(-1, PathControlType.None)]
    public void DocumentControlTypes_MapToTheCurvesOwn(int documentType, PathControlType expected) =>
        Assert.Equal(expected, LevelGenerationLogic.GetControlType(documentType));

    [Fact]
    public void DocumentRecords_ReadTolerantly_WithTheirDefaults()
    {
        // Holds one unknown field at the top and one inside a platform; both must be skipped, and
        // lists missing from the text must come out empty rather than null.
        var doc = Kiln.Json.JsonRecord.FromJson<LevelJsonObject>("{\"Platforms\":[{\"Name\":\"P\",\"Extra\":[1,2]}],\"Unknown\":true}");

        Assert.True(doc.NeedHelicopter);
        Assert.Null(doc.LevelFinishPrefabKey);
        Assert.Null(doc.WinColliderLocalPosition);
        Assert.Empty(doc.PathPoints);
        Assert.Empty(doc.SpiderPaths);
        Assert.Empty(doc.Platforms[0].PlatformElements);
        Assert.Empty(doc.Platforms[0].PlatformEnemies);
        Assert.Empty(new SpiderPath().Points);
        Assert.Equal(1.7f, new _GAME.PlatformData().PosX);
        Assert.Equal("", new _GAME.PrefabData().VisibleName);
        Assert.Equal(new Quat(1, 2, 3, 4), new CustomRotation(new Quat(1, 2, 3, 4)).GetRotation());
        Assert.Equal(new Vec3(1, 2, 3), new CustomPosition(new Vec3(1, 2, 3)).GetPosition());
    }

    [Fact]
    public void PathPointFromACurve_CopiesLocalOffsetsOrWorldPositions()
    {
        using var game = new TestGameScene();
        game.Host.CreateScene("s");
        var node = game.Engine.ActiveScene!.CreateNode("route");
        // Moves the node 100 along x so that local and world results cannot be mistaken for each
        // other.
        node.LocalPosition = new Vec3(100, 0, 0);
        var curve = node.AddComponent<PathCurve>();
        curve.AddPoint(new Vec3(1, 2, 3), PathControlType.Independent, new Vec3(0, 0, -1), new Vec3(0, 0, 2));

        var local = new PathPoint(curve, 0, uselocalpoints: true);
        var world = new PathPoint(curve, 0, uselocalpoints: false);

        // The opposite direction of GetControlType: Independent is written back as 2.
        Assert.Equal(2, local.ControlType);
        Assert.Equal(new Vec3(1, 2, 3), local.GetPosition());
        Assert.Equal(new Vec3(0, 0, -1), local.GetControlFirst());
        Assert.Equal(new Vec3(0, 0, 2), local.GetControlSecond());
        Near(new Vec3(101, 2, 3), world.GetPosition());
        // In world mode the handles are positions, not offsets: the point's z of 3 with offsets -1
        // and 2 gives 2 and 5.
        Near(new Vec3(101, 2, 2), world.GetControlFirst());
        Near(new Vec3(101, 2, 5), world.GetControlSecond());
    }

    [Theory]
    [InlineData("Broken Level")]
    [InlineData("No Such Level")]
    public void ADocumentThatCannotBeBuilt_IsDropped_PhysicsRunsAgain_AndTheNextLevelIsPlayed(string broken)
    {
        // The failing document comes first, so the first level that counts as loaded has to be the
        // one after it.
        using var game = Start(broken, "Empty Level");
        var level = BuildOne(game);

        Assert.Equal("Empty Level", level.Node.Name);
        Assert.True(game.Engine.Physics.AutoSimulation);
        Assert.True(game.Host.Capture.Contains(broken, LogLevel.Error));
        // Inactive nodes are searched as well, so a half-built level left behind in hiding would
        // be found.
        Assert.Single(game.Engine.FindAll<LevelRefs>(includeInactive: true));
        // The position has moved past the failed level, so the game does not try it again.
        Assert.Equal(1, game.Position.CurrentLevelIndex);
    }

    [Fact]
    public void PhysicsIsPaused_WhileALevelIsBuilt()
    {
        using var game = Start("Test Level");
        var paused = new List<bool>();
        game.Host.Step();
        // Samples the switch once per frame until the level is loaded. The limit of 600 samples
        // keeps a build that never ends from hanging the test run.
        while (game.Loaded.Count == 0 && paused.Count < 600)
        {
            paused.Add(game.Engine.Physics.AutoSimulation);
            game.Host.Step();
        }
        // A single paused frame is enough, since frames before the build starts may still have
        // physics on.
        Assert.Contains(false, paused);
        Assert.True(game.Engine.Physics.AutoSimulation);
    }

    [Fact]
    public void Readtest_BuildsTheTestLevel()
    {
        using var game = Start("Empty Level");
        Assert.True(game.StepUntilLoaded(1));
        var logic = game.Engine.FindFirst<LevelGenerationLogic>()!;

        logic.Readtest();

        // Waits for the name because Empty Level is still the current level when Readtest is
        // called.
        Assert.True(game.Host.StepUntil(() => game.Level.LevelGameObject?.Name == "Level 62", 120));
        Assert.Equal(["Finish", "Path"], game.Level.LevelGameObject!.Children.Select(c => c.Name));
        Assert.True(game.Engine.Physics.AutoSimulation);
    }

    [Fact]
    public void NextLevelAskedOutsideAFrame_IsStillBuiltOnTheMainThread()
    {
        using var game = Start("Empty Level", "Test Level");
        Assert.True(game.StepUntilLoaded(1));

        // Both events are raised by the test itself, between two host steps, and completion must
        // come before the click that asks for the next level.
        game.Level.OnLevelComplete.Raise();
        game.LevelUI.OnClickNextLevel.Raise();

        // The number is the total loaded since the start, so 2 means one more level after the
        // first.
        Assert.True(game.StepUntilLoaded(2));
        Assert.Equal(["Empty Level", "Test Level"], game.Loaded);
        Assert.Equal(2, game.Level.Level!.Stages.Length);
    }
}
