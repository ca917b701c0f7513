using Kiln.Animation;
using Kiln.Input;
using Kiln.Physics;
using Kiln.Tweening;
using Kiln.UI;

namespace Kiln;

/// <summary>
/// One running game: its scenes, clock, routines, systems and the frame loop. Nothing in Kiln is static, so
/// several engines (parallel tests) can run side by side.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<Scene> _scenes = new();
    // Replaced, never mutated, when a system is added, so a phase loop in progress keeps its own view.
    private EngineSystem[] _systems = Array.Empty<EngineSystem>();
    private readonly FixedStepAccumulator _accumulator = new();
    private readonly List<SceneComponent> _pendingStarts = new();
    private readonly List<Action> _quitHooks = new();
    private readonly ComponentRunList _updates = new(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i);
    private readonly ComponentRunList _fixedUpdates = new(static c => c.FixedSlot, static (c, i) => c.FixedSlot = i);
    private readonly ComponentRunList _lateUpdates = new(static c => c.LateSlot, static (c, i) => c.LateSlot = i);
    private readonly ComponentRunList _guiHooks = new(static c => c.GuiSlot, static (c, i) => c.GuiSlot = i);
    private static readonly Action<SceneComponent> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<SceneComponent> CallFixedUpdate = static c => c.InvokeFixedUpdate();
    private static readonly Action<SceneComponent> CallLateUpdate = static c => c.InvokeLateUpdate();
    private static readonly Action<SceneComponent> CallGui = static c => c.InvokeGui();
    private readonly MainThreadContext _mainThread;
    private readonly RealtimeDelays _delays;
    private bool _disposed;

    public Engine(Logger? log = null, IInputDevice? inputDevice = null)
    {
        Log = log ?? new Logger();
        Clock = new GameClock();
        Random = new SharedRandom(0);
        Routines = new RoutineScheduler(Clock, Log);
        Input = new InputState();
        InputDevice = inputDevice ?? new HeadlessInputDevice();
        _mainThread = new MainThreadContext(Log);
        _delays = new RealtimeDelays(Clock);
        Tweens = new TweenEngine(Log) { RandomSource = () => Random.Value };
        Survivors = new Scene(this, "Survivors") { IsActivated = true };
        Physics = AddSystem(new PhysicsWorld());
        // The standard systems, installed up front so their phase order never depends on first use.
        UiSystem.EnsureInstalled(this);
        AssetLoader.EnsureInstalled(this);
        SceneLoader.EnsureInstalled(this);
        AnimationSystem.Of(this);
    }

    public Logger Log { get; }
    public GameClock Clock { get; }
    public SharedRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public IInputDevice InputDevice { get; set; }

    /// <summary>Holds nodes that survive scene loads.</summary>
    public Scene Survivors { get; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>The most recently activated scene.</summary>
    public Scene? ActiveScene { get; private set; }

    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public MainThreadContext MainThread => _mainThread;

    /// <summary>Timestamps the frame's phases while set (a developer's profiler); null costs nothing.</summary>
    public IFramePhaseObserver? PhaseObserver { get; set; }

    /// <summary>
    /// Whether the frame running now will be drawn: false headless and behind a loading cover. Work that only
    /// changes what is seen can wait for a drawn frame.
    /// </summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>
    /// Moves on whenever, inside the watched trees, a component starts or stops running or a node changes its place
    /// among its siblings or parents: what a cache of those trees' shape compares to know it still holds. The one
    /// watcher (the UI) stamps the nodes its walk entered with <see cref="BeginWatch"/>; a change in a tree it did not
    /// enter (the 3D world) leaves the version alone.
    /// </summary>
    internal int StructureVersion { get; private set; }

    private int _watchStamp;

    internal int BeginWatch() => ++_watchStamp;

    /// <summary>A change at <paramref name="node"/>: counts when the node or an ancestor was entered by the last watch.</summary>
    internal void TouchStructure(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.WatchStamp != _watchStamp) continue;
            StructureVersion++;
            return;
        }
    }

    // ---------- systems ----------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        var list = new List<EngineSystem>(_systems);
        int i = list.FindIndex(s => s.Order > system.Order);
        if (i < 0) list.Add(system);
        else list.Insert(i, system);
        _systems = list.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---------- scenes ----------

    /// <summary>Creates an empty scene that runs no hooks until <see cref="ActivateScene"/>.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Activates a scene: every component's create and enable hooks run, then starts follow next frame.</summary>
    public void ActivateScene(Scene scene)
    {
        if (scene.IsActivated) return;
        scene.IsActivated = true;
        ActiveScene = scene;
        var batch = new List<SceneComponent>();
        foreach (var root in scene.RootList.ToArray()) CollectRunning(root, batch);
        ActivateBatch(batch);
    }

    /// <summary>Destroys every node of a scene (survivors are elsewhere) and forgets it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == Survivors || scene.IsUnloaded) return;
        foreach (var root in scene.RootList.ToArray()) DestroyImmediate(root);
        scene.IsUnloaded = true;
        scene.IsActivated = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _scenes.Count > 0 ? _scenes[^1] : null;
    }

    /// <summary>Moves a root node (and its tree) into the survivor list so scene loads keep it.</summary>
    public void KeepAcrossScenes(SceneNode node)
    {
        var root = node.Root;
        if (root.Scene == Survivors) return;
        bool wasRunning = root.IsRunning;
        root.Detach();
        Survivors.RootList.Add(root);
        root.SetSceneRecursive(Survivors);
        NotifyRunningChanged(root, wasRunning);
    }

    /// <summary>Registers code to run when the application quits (after the components' quit hooks).</summary>
    public void OnQuit(Action hook) => _quitHooks.Add(hook);

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (clamped to 0.1 s).</summary>
    public void Frame(float unscaledDelta, bool render = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainThread);
        try
        {
            FrameDrawn = render;
            var probe = PhaseObserver;
            probe?.FrameBegan();
            Clock.BeginFrame(unscaledDelta);
            probe?.PhaseEnded(FramePhase.Time);
            RunPendingStarts();
            probe?.PhaseEnded(FramePhase.Starts);

            _accumulator.Step = Clock.FixedDeltaTime;
            int steps = _accumulator.Advance(Clock.DeltaTime);
            for (int i = 0; i < steps; i++) PhysicsStep();
            probe?.PhaseEnded(FramePhase.Physics);

            Input.BeginFrame();
            InputDevice.Poll(Input, Clock);
            foreach (var system in _systems) system.OnInput();
            probe?.PhaseEnded(FramePhase.Input);

            _updates.Run(CallUpdate, Log);
            probe?.PhaseEnded(FramePhase.Update);
            Routines.OnFrame();
            probe?.PhaseEnded(FramePhase.Routines);

            _delays.CompleteDue();
            _mainThread.Drain();
            probe?.PhaseEnded(FramePhase.Continuations);

            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            probe?.PhaseEnded(FramePhase.Tweens);
            foreach (var system in _systems) system.OnAnimate(Clock.DeltaTime);
            probe?.PhaseEnded(FramePhase.Animation);
            _lateUpdates.Run(CallLateUpdate, Log);
            probe?.PhaseEnded(FramePhase.LateUpdate);

            if (render)
                foreach (var system in _systems) system.OnRender();
            probe?.PhaseEnded(FramePhase.Render);

            Routines.OnEndOfFrame();
            ProcessDestroyQueue();
            foreach (var system in _systems) system.OnEndOfFrame();
            probe?.PhaseEnded(FramePhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void PhysicsStep()
    {
        Clock.InFixedStep = true;
        try
        {
            _fixedUpdates.Run(CallFixedUpdate, Log);
            foreach (var system in _systems) system.OnPhysicsStep(Clock.FixedDeltaTime);
            Clock.AdvanceFixed();
            Routines.OnPhysicsStep();
        }
        finally { Clock.InFixedStep = false; }
    }

    /// <summary>Calls the immediate-mode GUI hooks; the renderer does this while drawing the overlay.</summary>
    public void RunGuiHooks() => _guiHooks.Run(CallGui, Log);

    private void RunPendingStarts()
    {
        // Starts requested during a start run in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartPending = false;
            if (c.Started || !c.EnabledActive) continue;
            c.Started = true;
            Guard(c, static x => x.InvokeStart());
        }
        _pendingStarts.Clear();
    }

    /// <summary>An awaitable delay in unscaled time; the continuation runs on the main thread.</summary>
    public Task DelayRealtime(float seconds) => _delays.Add(seconds);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells components the application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachRunningComponent(ComponentHook.ApplicationPause, c => c.InvokeApplicationPause(paused));
    }

    /// <summary>Runs the quit hooks of components and of the host; call once when the application ends.</summary>
    public void Quit()
    {
        ForEachRunningComponent(ComponentHook.ApplicationQuit, static c => c.InvokeApplicationQuit());
        foreach (var hook in _quitHooks)
        {
            try { hook(); }
            catch (Exception e) { Log.Error($"Quit hook failed: {e}"); }
        }
        _quitHooks.Clear();
    }

    private void ForEachRunningComponent(ComponentHook hook, Action<SceneComponent> call)
    {
        var list = new List<SceneComponent>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(list);
        foreach (var c in list)
            if (c.EnabledActive && c.HasHook(hook)) Guard(c, call);
    }

    /// <summary>The loaded scenes, then the survivors; a struct walk, so the many per-frame finds make no garbage.</summary>
    internal SceneWalk AllScenes() => new(_scenes, Survivors);

    internal struct SceneWalk(List<Scene> scenes, Scene survivors)
    {
        private int _index = -1;

        public readonly SceneWalk GetEnumerator() => this;

        public readonly Scene Current => _index < scenes.Count ? scenes[_index] : survivors;

        public bool MoveNext() => ++_index <= scenes.Count;
    }

    internal void Guard(SceneComponent c, Action<SceneComponent> call)
    {
        // A hook run outside a frame (a builder or a test activating a scene, adding a component) resumes its awaits
        // on the main thread's queue too, not on a pool thread racing the game.
        var previous = SynchronizationContext.Current;
        bool outside = previous != _mainThread;
        if (outside) SynchronizationContext.SetSynchronizationContext(_mainThread);
        try { call(c); }
        catch (Exception e) { Log.Error($"{c}: {e}"); }
        finally
        {
            if (outside) SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Raised once on the disposing thread after every system has shut down, so code that keeps per-thread or
    /// static state tied to this engine can let go of it.
    /// </summary>
    public Event OnDisposed = new();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) s.OnShutdown();
        OnDisposed.Raise();
    }
}
