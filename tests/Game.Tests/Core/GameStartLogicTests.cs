/*
 * Tests how the game scene starts: the static GameFeature registry must be filled before other
 * components read it, and the start event must come once. A helper builds a scene with a reader
 * component ahead of the hubs, and the tests compare what the reader saw with what the engine
 * finds. The registry is held per thread, which lets engines run side by side.
 */
using _GAME;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;
using _GAME.SaveAndLoadData;
using _GAME.Tutorial;
using Game.Tests.Fixtures;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Core;

public class GameStartLogicTests
{
    // Reads the registry on create, as every logic component does; it sits before GameStartLogic in the scene.
    private sealed class RegistryReader : SceneComponent
    {
        public LevelFeature? LevelSeen;
        public int StartsSeen;

        protected override void OnCreate()
        {
            LevelSeen = GameFeature.LevelFeature;
            // Works only if Instance is already set during OnCreate; subscribing here is also
            // early enough to catch the start event.
            GameFeature.Instance!.OnStartGame += () => StartsSeen++;
        }
    }

    private static Scene BuildGameScene(HeadlessHost host, out RegistryReader reader)
    {
        // A lambda cannot capture an out parameter, so the reader passes through a local.
        RegistryReader r = null!;
        var scene = host.CreateScene("game", s =>
        {
            // Created ahead of the hubs, so creation in scene order alone would show it an empty
            // registry.
            r = s.CreateNode("reader").AddComponent<RegistryReader>();
            AllHubs.Add(s.CreateNode("hubs"));
        });
        reader = r;
        return scene;
    }

    [Fact]
    public void OnCreate_FillsTheRegistryBeforeOtherComponentsReadIt_AndStartRaisesOnStartGameOnce()
    {
        using var host = new HeadlessHost();
        // Switched on first, so that finding it off later proves the start-up did it.
        host.Engine.Input.MultiTouchEnabled = true;
        BuildGameScene(host, out var reader);
        host.Step(3);

        Assert.Same(host.Engine.FindFirst<LevelFeature>(), reader.LevelSeen);
        Assert.Same(host.Engine.FindFirst<GameFeature>(), GameFeature.Instance);
        Assert.Same(host.Engine.FindFirst<TutorialFeature>(), GameFeature.TutorialFeature);
        Assert.Same(host.Engine.FindFirst<SaveAndLoadDataFeature>(), GameFeature.SaveAndLoadDataFeature);
        Assert.Null(GameFeature.PreloadFeature);
        Assert.Same(host.Engine.Random, RandomHelper.Generator);
        Assert.False(host.Engine.Input.MultiTouchEnabled);
        Assert.Equal(1, reader.StartsSeen);
    }

    [Fact]
    public void Registry_IsSeparatePerThread_SoParallelEnginesDoNotShareHubs()
    {
        using var host = new HeadlessHost();
        BuildGameScene(host, out _);
        host.Step();
        Assert.NotNull(GameFeature.Instance);

        // Begins as a non-null hub, so a null at the end can only come from the other thread's
        // read.
        GameFeature? seenElsewhere = host.Engine.FindFirst<GameFeature>();
        var other = new Thread(() => seenElsewhere = GameFeature.Instance);
        other.Start();
        // Join makes sure the other thread has written its result before it is read.
        other.Join();
        Assert.Null(seenElsewhere);
    }

    [Fact]
    public void FreshRecords_StartAliveAndStill()
    {
        // These nodes belong to no scene, so the values checked are the records' own defaults.
        var enemy = new SceneNode("enemy").AddComponent<EnemyRefs>();
        var player = new SceneNode("player").AddComponent<PlayerRefs>();
        Assert.True(enemy.IsAlive);
        Assert.False(enemy.CanMove);
        Assert.False(enemy.IsForciblyStay);
        Assert.True(player.IsAlive);
        Assert.False(player.IsCanMove);
    }
}
