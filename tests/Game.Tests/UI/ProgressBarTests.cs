/*
 * Checks the level progress bar through its events and its query. Build puts the hubs, the bar's
 * references and ProgreesBarLogic into a headless scene, and each test then raises hub events or
 * sets the fill directly. Progress is read by asking the level hub, so the conversion to a
 * percentage is tested together with the fill.
 */
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using Game.Tests.Boot;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.UI;

public class ProgressBarTests
{
    private sealed class Bar
    {
        public TestHubs Hubs = null!;
        public ProgressBarRefs Refs = null!;

        public int Progress => Hubs.Level.OnGetLevelProgress.Ask();
    }

    private static Bar Build(HeadlessHost host)
    {
        var bar = new Bar();
        host.CreateScene("GameScene", scene =>
        {
            bar.Hubs = TestHubs.Add(scene);
            var node = scene.CreateNode("ProgressBar");
            bar.Refs = node.AddComponent<ProgressBarRefs>();
            bar.Refs.ProgressImage = node.AddComponent<UiImage>();
            bar.Refs.CurrentLevel = new SceneNode("Current").AddComponent<TextLabel>();
            bar.Refs.NextLevel = new SceneNode("Next").AddComponent<TextLabel>();
            bar.Hubs.Player.ProgressBar = bar.Refs;
            scene.CreateNode("Logic").AddComponent<ProgreesBarLogic>();
        });
        host.Step();
        return bar;
    }

    /// <summary>
    /// Builds one stage per argument with that many enemies: Level(1, 2) has two stages and three
    /// enemies in all, and an empty array gives a level without stages.
    /// </summary>
    private static LevelRefs Level(params int[] enemiesPerStage)
    {
        var level = new SceneNode("Level").AddComponent<LevelRefs>();
        level.Stages = new StageRefs[enemiesPerStage.Length];
        for (int i = 0; i < enemiesPerStage.Length; i++)
        {
            var stage = new SceneNode("Stage").AddComponent<StageRefs>();
            for (int e = 0; e < enemiesPerStage[i]; e++) stage.EnemiesOnStage.Add(new SceneNode("Enemy").AddComponent<EnemyRefs>());
            level.Stages[i] = stage;
        }
        return level;
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, 0, 0)]
    [InlineData(new[] { 1, 2 }, 2, 66)]
    [InlineData(new[] { 1, 2 }, 3, 100)]
    [InlineData(new[] { 2 }, 5, 100)]
    [InlineData(new int[0], 1, 100)]
    public void EachKillAdvancesTheBarByOneEqualStep_NeverPastFull(int[] enemiesPerStage, int kills, int expected)
    {
        using var host = new HeadlessHost();
        var bar = Build(host);
        // Starting at half full makes the zero-kill row prove that loading a level resets the bar:
        // without a reset it would answer 50 instead of 0.
        bar.Refs.ProgressImage.FillAmount = 0.5f;

        bar.Hubs.Level.OnLevelLoaded.Raise(Level(enemiesPerStage));
        for (int i = 0; i < kills; i++) bar.Hubs.Enemy.OnEnemyDie.Raise(null!);

        // Two kills out of 1 + 2 enemies fill 2/3, which reads as 66; five kills of two enemies
        // stop at 100, and one kill in an empty level also gives 100.
        Assert.Equal(expected, bar.Progress);
    }

    [Fact]
    public void ProgressQuery_TruncatesTheFill()
    {
        using var host = new HeadlessHost();
        var bar = Build(host);

        // Rounding to the nearest number would answer 100 for 0.999, so 99 tells truncation apart.
        bar.Refs.ProgressImage.FillAmount = 0.999f;

        Assert.Equal(99, bar.Progress);
    }

    [Fact]
    public void LevelLoad_ShowsTheCurrentAndNextLevelNumbers()
    {
        using var host = new HeadlessHost();
        var bar = Build(host);
        bar.Hubs.Level.CurrentLevel = 12;

        bar.Hubs.Level.OnLevelLoaded.Raise(Level(3));

        Assert.Equal("12", bar.Refs.CurrentLevel.Text);
        Assert.Equal("13", bar.Refs.NextLevel.Text);
    }
}
