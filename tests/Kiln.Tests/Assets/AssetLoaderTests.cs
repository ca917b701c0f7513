/*
 * Tests the life of a load handle: requested, pending over one or more frames, then succeeded or
 * failed, and finally released. AssetTestContent supplies the host, the loader and a catalog that
 * counts template builds; each test requests a load and steps frames by hand to see in which one
 * things happen. Unless a test asks for another number, a first load completes on the second step
 * after the request. The small components at the end run code from inside a frame, a create hook
 * or a routine.
 */
using System.Collections;

namespace Kiln.Tests.Assets;

public class AssetLoaderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void ALoad_IsNeverDoneInTheFrameItWasRequested_AndProgressAdvancesUntilItCompletes(int framesToLoad)
    {
        using var content = new AssetTestContent(framesToLoad);
        var handle = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        int completions = 0;
        handle.Completed += _ => completions++;
        Assert.False(handle.IsDone);
        Assert.Equal(0f, handle.PercentComplete);

        float last = 0;
        // Runs through the frames before the last: three for a 4-frame load, none for a 1-frame
        // load, which must then finish on the single step below.
        for (int frame = 1; frame < framesToLoad; frame++)
        {
            content.Host.Step();
            Assert.False(handle.IsDone);
            Assert.True(handle.PercentComplete > last && handle.PercentComplete < 1);
            last = handle.PercentComplete;
        }
        // The template is not built while the load is pending; the factory runs only in the
        // completing frame.
        Assert.Equal(0, content.Builds);
        content.Host.Step();

        Assert.True(handle.IsDone);
        Assert.Equal((LoadStatus.Succeeded, 1f, 1, 1), (handle.Status, handle.PercentComplete, completions, content.Builds));
        Assert.Equal(AssetTestContent.Crate, handle.Result!.Name);
        Assert.Null(handle.Result.Scene); // the template stays outside every scene
    }

    [Fact]
    public void LoadRequestedInsideAFrame_StillCompletesOnALaterFrame()
    {
        using var content = new AssetTestContent(framesToLoad: 1);
        LoadHandle<SceneNode>? handle = null;
        long requested = 0;
        content.Scene.CreateNode("Asker").AddComponent(new OnUpdateOnce(engine =>
        {
            handle = engine.Assets.LoadAsync<SceneNode>(AssetTestContent.Crate);
            requested = engine.Clock.FrameCount;
        }));
        // This step contains the request itself, so even a 1-frame load may not finish in it; the
        // next frame, requested + 1, completes it.
        content.Host.Step();
        Assert.False(handle!.IsDone);
        content.Host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(requested + 1, content.Host.Engine.Clock.FrameCount);
    }

    /// <summary>
    /// Three ways to fail: a key that is not in the catalog, a factory that throws, and an asset of
    /// another type than the one asked for.
    /// </summary>
    [Theory]
    [InlineData("Nothing", "No asset has the key 'Nothing'")]
    [InlineData(AssetTestContent.Broken, "no mesh")]
    [InlineData(AssetTestContent.Speeds, "not a SceneNode")]
    public void AFailedLoad_EndsAsFailedOnALaterFrame_WithTheErrorLogged_AndTheFrameGoesOn(string key, string message)
    {
        using var content = new AssetTestContent();
        var failing = content.Loader.LoadAsync<SceneNode>(key);
        // Requested after the failing load and due in the same frame, so it shows that one failure
        // does not stop the loads behind it.
        var fine = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        int completions = 0;
        failing.Completed += _ => completions++;
        content.Host.Step();
        Assert.False(failing.IsDone);

        content.Host.Step();

        Assert.Equal((true, LoadStatus.Failed, 1), (failing.IsDone, failing.Status, completions));
        Assert.Null(failing.Result);
        Assert.Contains(message, failing.OperationException!.Message);
        Assert.True(content.Host.Capture.Contains(message, LogLevel.Error));
        Assert.True(failing.Task.IsCompletedSuccessfully); // awaiting a failed load does not throw
        Assert.Equal(LoadStatus.Succeeded, fine.Status);
    }

    [Fact]
    public void ATemplate_IsBuiltOnce_SharedWhileHeld_AndLetGoWithItsLastHandle()
    {
        using var content = new AssetTestContent();
        var first = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        var second = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        content.Host.Step(2);
        var third = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        content.Host.Step(); // already in memory: the next frame
        Assert.True(third.IsDone);
        Assert.Same(first.Result, second.Result);
        Assert.Same(first.Result, third.Result);
        // Three handles share one build, and each adds one to the reference count. The template
        // stays loaded until the count falls from 3 to 0, and a later request has to build it
        // again.
        Assert.Equal((1, 3), (content.Builds, content.Loader.ReferenceCount(AssetTestContent.Crate)));

        first.Release();
        second.Release();
        Assert.True(content.Loader.IsLoaded(AssetTestContent.Crate));
        third.Release();
        Assert.False(content.Loader.IsLoaded(AssetTestContent.Crate));
        Assert.False(third.IsValid);

        var again = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        content.Host.Step(2);
        Assert.Equal(2, content.Builds);
        Assert.NotSame(first.Result, again.Result);
    }

    /// <summary>
    /// The factory sets only Walk, so the name must come from the key it was registered under.
    /// </summary>
    [Fact]
    public void ASettingsAsset_LoadsAsTheRegisteredInstance_NamedAfterItsKey()
    {
        using var content = new AssetTestContent();
        var handle = content.Loader.LoadAsync<SpeedSettings>(AssetTestContent.Speeds);
        content.Host.Step(2);
        Assert.Equal((2f, AssetTestContent.Speeds), (handle.Result!.Walk, handle.Result.Name));
    }

    [Fact]
    public void CompletionCallback_RunsBeforeTheAwaitingContinuation_BothOnTheMainThreadInTheCompletionFrame()
    {
        using var content = new AssetTestContent();
        var engine = content.Host.Engine;
        var order = new List<string>();
        var handle = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        handle.Completed += _ => order.Add($"callback@{engine.Clock.FrameCount}");
        // Posting starts AwaitIt inside a frame, where the main thread's context is current and
        // the await captures it. The load is still pending then, so the await really suspends.
        engine.MainThread.Post(_ => _ = AwaitIt(), null);
        content.Host.Step(2);

        Assert.Equal(new[] { "callback@2", "continuation@2 on main" }, order);

        bool late = false;
        // Subscribing to a finished handle calls back inside the += itself, without another step.
        handle.Completed += _ => late = true;
        Assert.True(late); // subscribing after completion calls at once

        async Task AwaitIt()
        {
            var template = await handle.Task;
            bool onMain = SynchronizationContext.Current == engine.MainThread && template != null;
            order.Add($"continuation@{engine.Clock.FrameCount}{(onMain ? " on main" : "")}");
        }
    }

    // A scene built or a component added by a builder or a test runs its create hook outside any frame; an await
    // there must still come back on the main thread, inside a frame, not on a pool thread racing the game.
    [Fact]
    public void AnAwaitInACreateHookRunOutsideAFrame_ResumesOnTheMainThreadInsideAFrame()
    {
        using var content = new AssetTestContent();
        // AddComponent runs the create hook before it returns, outside any step, so the await
        // starts with no frame running.
        var loader = content.Scene.CreateNode("Loader").AddComponent<AwaitingLoader>();
        Assert.True(loader.LoadBegun);
        content.Host.Step(3);

        // The test's own thread steps the host and is therefore the main thread that the await
        // must come back to.
        Assert.Equal(Environment.CurrentManagedThreadId, loader.ResumedOnThread);
        Assert.True(loader.ResumedInFrame);
    }

    [Fact]
    public void ARoutine_YieldingAHandle_ResumesOnceItIsDone()
    {
        using var content = new AssetTestContent(framesToLoad: 3);
        var waiter = content.Scene.CreateNode("Waiter").AddComponent<HandleWaiter>();
        waiter.StartRoutine(waiter.Wait(content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate)));
        // The load takes three frames: the routine is still waiting after two, and the third both
        // completes the load and resumes it.
        content.Host.Step(2);
        Assert.Null(waiter.Got);
        content.Host.Step();
        Assert.Equal(AssetTestContent.Crate, waiter.Got);
    }

    [Fact]
    public void AHandleReleasedBeforeItCompletes_EndsAsFailed_WithoutCallbacks()
    {
        using var content = new AssetTestContent();
        var handle = content.Loader.InstantiateAsync(AssetTestContent.Crate, content.Scene.CreateNode("Parent"));
        bool called = false;
        handle.Completed += _ => called = true;
        content.Host.Step();
        // The release falls between the request and the completing frame. The handle still ends as
        // done, so nobody polling it waits forever, but no instance is made, no callback runs and
        // neither a pending load nor the template is left behind.
        handle.Release();
        content.Host.Step(3);

        Assert.Equal((true, LoadStatus.Failed, false), (handle.IsDone, handle.Status, called));
        Assert.Null(content.Host.Engine.FindFirst<CreateCounter>());
        Assert.Equal(0, content.Loader.PendingCount);
        Assert.False(content.Loader.IsLoaded(AssetTestContent.Crate));
    }

    private sealed class OnUpdateOnce(Action<Engine> action) : SceneComponent
    {
        private bool _done;

        protected override void OnUpdate()
        {
            if (_done) return;
            // Set before the action runs, so the action is not repeated in later frames even if it
            // throws.
            _done = true;
            action(Engine);
        }
    }

    public sealed class AwaitingLoader : SceneComponent
    {
        public bool LoadBegun;
        /// <summary>
        /// Managed thread ids are positive, so -1 means the await has not resumed.
        /// </summary>
        public int ResumedOnThread = -1;
        public bool ResumedInFrame;

        protected override void OnCreate()
        {
            LoadBegun = true;
            _ = Load();
        }

        private async Task Load()
        {
            await Engine.Assets.LoadAsync<SceneNode>(AssetTestContent.Crate);
            ResumedOnThread = Environment.CurrentManagedThreadId;
            // The context is the engine's only if the continuation was run through its main-thread
            // queue.
            ResumedInFrame = SynchronizationContext.Current == Engine.MainThread;
        }
    }

    public sealed class HandleWaiter : SceneComponent
    {
        public string? Got;

        public IEnumerator Wait(LoadHandle<SceneNode> handle)
        {
            // The routine goes on only when the handle is done; reading Result afterwards assumes
            // that the load succeeded.
            yield return handle;
            Got = handle.Result!.Name;
        }
    }
}
