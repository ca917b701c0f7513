/*
 * Checks how scenes are loaded, swapped, reloaded and queued. Boot registers three scenes and
 * starts the first; their Marker components write each step of their lives into a shared Journal,
 * so a test can compare the exact order of events. Loads only advance as the host is stepped: in
 * these tests a load asked for between frames switches scenes in the second step, and the new
 * components start in the third.
 */
using Kiln.Testing;

namespace Kiln.Tests.Scenes;

public class SceneLoaderTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Needs its Journal before OnCreate runs, so it is added as a ready-made instance with the
    /// field set; made by type alone, it would fail on the null journal.
    /// </summary>
    private sealed class Marker : SceneComponent
    {
        public Journal? Journal;
        public string Label = "";

        protected override void OnCreate() => Journal!.Lines.Add($"{Label}.create");
        protected override void OnStart() => Journal!.Lines.Add($"{Label}.start");
        protected override void OnDestroyed() => Journal!.Lines.Add($"{Label}.destroyed");
    }

    /// <summary>
    /// Moves its node among the survivors as it is created, so the node outlives the scene that
    /// built it.
    /// </summary>
    private sealed class Keeper : SceneComponent
    {
        protected override void OnCreate() => Engine.KeepAcrossScenes(Node);
    }

    /// <summary>
    /// Owns the host: tests put the whole object in a using and then take it apart into locals,
    /// which leaves the disposal with this object.
    /// </summary>
    private sealed class Booted(HeadlessHost host, Journal journal, int[] gameBuilds) : IDisposable
    {
        public void Deconstruct(out HeadlessHost h, out Journal j, out int[] b) => (h, j, b) = (host, journal, gameBuilds);
        public void Dispose() => host.Dispose();
    }

    private static Booted Boot()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        // A one-element array lets the scene builder and the test share one counter.
        var gameBuilds = new int[1];
        host.Boot(catalog =>
        {
            catalog.AddScene("PreloadScene", scene =>
            {
                scene.CreateNode("Loader").AddComponent(new Marker { Journal = journal, Label = "preload" });
                var global = scene.CreateNode("Global");
                global.AddComponent<Keeper>();
                global.AddComponent(new Marker { Journal = journal, Label = "global" });
            });
            catalog.AddScene("GameScene", scene =>
            {
                gameBuilds[0]++;
                scene.CreateNode("Hubs").AddComponent(new Marker { Journal = journal, Label = "hubs" });
                scene.CreateNode("Level").AddComponent(new Marker { Journal = journal, Label = "level" });
            });
            // Fails after making a node, so a load of it has a half-built scene to get rid of.
            catalog.AddScene("BrokenScene", scene =>
            {
                scene.CreateNode("Half");
                throw new InvalidOperationException("bad layout");
            });
        }, "PreloadScene");
        return new Booted(host, journal, gameBuilds);
    }

    [Fact]
    public void Boot_BuildsAndActivatesTheFirstScene_StartsFollowOnTheFirstFrame()
    {
        using var boot = Boot();
        var (host, journal, _) = boot;
        Assert.Equal("PreloadScene", host.Engine.ActiveScene!.Name);
        Assert.Equal(new[] { "preload.create", "global.create" }, journal.Lines);
        host.Step();
        // The first two lines are the creates already checked; the starts come only with the first
        // frame, in the same order.
        Assert.Equal(new[] { "preload.start", "global.start" }, journal.Lines.Skip(2));
    }

    [Fact]
    public void LoadSceneAsync_ReplacesTheSceneAtTheEndOfALaterFrame_KeepingSurvivors()
    {
        using var boot = Boot();
        var (host, journal, _) = boot;
        host.Step();
        journal.Lines.Clear();
        var preload = host.Engine.ActiveScene!;
        var global = host.Engine.FindNode("Global")!;
        var handle = host.Engine.SceneLoader.LoadSceneAsync("GameScene", SceneLoadMode.Single, priority: 100);
        string? seenAtCallback = null;
        // Takes a snapshot of the journal at the moment of completion, which shows what had and
        // had not happened by then.
        handle.Completed += h => seenAtCallback = string.Join(",", journal.Lines);

        // After one step the load is halfway and nothing visible has changed: the old scene is
        // still active and no component has been created or destroyed.
        host.Step();
        Assert.False(handle.IsDone);
        Assert.Equal(0.5f, handle.PercentComplete);
        Assert.Same(preload, host.Engine.ActiveScene);
        Assert.Empty(journal.Lines);

        host.Step();
        Assert.Equal(LoadStatus.Succeeded, handle.Status);
        Assert.Same(host.Engine.ActiveScene, handle.Result);
        Assert.Equal("GameScene", handle.Result!.Name);
        Assert.True(preload.IsUnloaded);
        // The old scene goes before the new components are created, and the callback comes after
        // that but ahead of any start. No line for the global marker appears, as its node
        // survives.
        Assert.Equal("preload.destroyed,hubs.create,level.create", seenAtCallback);
        Assert.True(global.IsRunning);
        Assert.Same(host.Engine.Survivors, global.Scene);

        host.Step();
        Assert.Equal(new[] { "hubs.start", "level.start" }, journal.Lines.Skip(3));
    }

    [Fact]
    public void AwaitingASceneLoad_ResumesOnTheMainThreadOnTheFrameAfterTheSwitch()
    {
        using var boot = Boot();
        var (host, _, _) = boot;
        var engine = host.Engine;
        // Stays at -1 unless the await resumes on the engine's context with the scene activated. A
        // wrong thread, a late resume or an exception lost in the discarded task would therefore
        // all fail the check below.
        long resumedAt = -1;
        LoadHandle<Scene>? handle = null;
        // Posting the call makes the load start, and its await begin, inside a frame on the
        // engine's main thread.
        engine.MainThread.Post(_ => _ = Load(), null);
        host.Step(4);
        Assert.Equal(4, resumedAt);

        async Task Load()
        {
            handle = engine.SceneLoader.LoadSceneAsync("GameScene");
            var scene = await handle.Task;
            if (SynchronizationContext.Current == engine.MainThread && scene!.IsActivated) resumedAt = engine.Clock.FrameCount;
        }
    }

    /// <summary>
    /// Two ways to fail: a key that is not in the catalog, and a builder that throws. Neither
    /// throws at the caller; the error shows in the handle and in the log.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", "No scene has the key 'NoSuchScene'")]
    [InlineData("BrokenScene", "bad layout")]
    public void AFailedSceneLoad_LeavesTheCurrentSceneInPlace(string key, string message)
    {
        using var boot = Boot();
        var (host, _, _) = boot;
        var preload = host.Engine.ActiveScene!;
        var handle = host.Engine.SceneLoader.LoadSceneAsync(key);
        host.Step(3);

        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.Contains(message, handle.OperationException!.Message);
        Assert.True(host.Capture.Contains(message, LogLevel.Error));
        Assert.Same(preload, host.Engine.ActiveScene);
        // The half-built scene must not stay in the list, and the old one may only be unloaded
        // once its replacement has been built.
        Assert.Equal(new[] { preload }, host.Engine.Scenes);
        Assert.NotNull(host.Engine.FindNode("Loader"));
    }

    [Fact]
    public void ReloadActiveScene_BuildsItAfresh_AndKeepsSurvivors()
    {
        using var boot = Boot();
        var (host, journal, builds) = boot;
        host.Engine.SceneLoader.LoadSceneAsync("GameScene");
        // Two steps for the switch and a third for the starts, so that no late start line slips in
        // after the journal is cleared.
        host.Step(3);
        var first = host.Engine.ActiveScene!;
        var level = host.Engine.FindNode("Level")!;
        journal.Lines.Clear();

        var reload = host.Engine.SceneLoader.ReloadActiveScene();
        host.Step(3);

        Assert.Equal(LoadStatus.Succeeded, reload.Status);
        Assert.NotSame(first, host.Engine.ActiveScene);
        Assert.Equal("GameScene", host.Engine.ActiveScene!.Name);
        // One build for the first load and one for the reload: the builder runs again, and the old
        // nodes are not reused.
        Assert.Equal(2, builds[0]);
        Assert.True(level.IsDestroyed);
        Assert.NotNull(host.Engine.FindNode("Global"));
        Assert.Equal(new[] { "hubs.destroyed", "level.destroyed", "hubs.create", "level.create", "hubs.start", "level.start" }, journal.Lines);
    }

    [Fact]
    public void QueuedLoads_RunOneAtATime_HigherPriorityFirst()
    {
        using var boot = Boot();
        var (host, _, _) = boot;
        var order = new List<string>();
        // Asked for first but with the lower priority. Both loads wait in the queue before any
        // step, so the priority decides and not the order of the calls.
        var low = host.Engine.SceneLoader.LoadSceneAsync("PreloadScene", priority: 0);
        var high = host.Engine.SceneLoader.LoadSceneAsync("GameScene", priority: 100);
        low.Completed += _ => order.Add("low");
        high.Completed += _ => order.Add("high");

        // Each load takes two steps, and the second begins only when the first is done. The scene
        // loaded last, PreloadScene, ends up active.
        host.Step(2);
        Assert.Equal(new[] { "high" }, order);
        Assert.False(low.IsDone);
        host.Step(2);
        Assert.Equal(new[] { "high", "low" }, order);
        Assert.Equal("PreloadScene", host.Engine.ActiveScene!.Name);
    }

    [Fact]
    public void AdditiveLoad_KeepsTheLoadedScenes()
    {
        using var boot = Boot();
        var (host, _, _) = boot;
        var preload = host.Engine.ActiveScene!;
        var handle = host.Engine.SceneLoader.LoadSceneAsync("GameScene", SceneLoadMode.Additive);
        host.Step(2);
        // The new scene joins the list after the old one and becomes the active scene, though
        // nothing was unloaded.
        Assert.Equal(new[] { preload, handle.Result! }, host.Engine.Scenes);
        Assert.Same(handle.Result, host.Engine.ActiveScene);
    }
}
