namespace Kiln;

/// <summary>
/// Loads scenes by key from the catalog's <see cref="SceneRegistry"/>. One load runs at a time, the queue
/// ordered by priority (higher first, then by request). A load reports progress over
/// <see cref="FramesToLoad"/> frames after the one it was requested in; at the end of its last frame the scene is built, the loaded scenes are
/// unloaded (in single mode; nodes kept across scenes stay), and the new scene is activated: every create and
/// enable hook of it runs before any of its start hooks, which come on the next frame. The handle completes
/// right then, so its completion callback runs at the end of that frame and awaiting code resumes on the next.
/// </summary>
public sealed class SceneLoader : EngineSystem, ILoadHandleOwner
{
    public const int DefaultPriority = 100;
    public const int DefaultFramesToLoad = 2;

    private readonly List<PendingSceneLoad> _queue = new();
    private PendingSceneLoad? _current;
    private int _framesToLoad = DefaultFramesToLoad;

    public SceneRegistry Registry => AssetLoader.EnsureInstalled(Engine).Catalog.Scenes;

    public int FramesToLoad
    {
        get => _framesToLoad;
        set => _framesToLoad = Math.Max(1, value);
    }

    /// <summary>True while a scene load runs or waits.</summary>
    public bool IsLoading => _current != null || _queue.Count > 0;

    /// <summary>Runs after other systems' end-of-frame work, so a switch is the frame's last act.</summary>
    public override int Order => 1000;

    Logger ILoadHandleOwner.Log => Engine.Log;

    public static SceneLoader EnsureInstalled(Engine engine) => engine.GetSystem<SceneLoader>() ?? engine.AddSystem(new SceneLoader());

    /// <summary>Queues the load of scene <paramref name="key"/>; the handle's result is the activated scene.</summary>
    public LoadHandle<Scene> LoadSceneAsync(AssetKey key, SceneLoadMode mode = SceneLoadMode.Single, int priority = DefaultPriority)
    {
        var handle = new LoadHandle<Scene>(this, key);
        var load = new PendingSceneLoad(handle, mode, priority, Engine.Clock.FrameCount);
        int i = 0;
        while (i < _queue.Count && _queue[i].Priority >= priority) i++;
        _queue.Insert(i, load);
        return handle;
    }

    /// <summary>Loads the active scene again by its key (its name), replacing it.</summary>
    public LoadHandle<Scene> ReloadActiveScene(int priority = DefaultPriority) =>
        LoadSceneAsync(Engine.ActiveScene?.Name ?? "", SceneLoadMode.Single, priority);

    /// <summary>Builds and activates a scene now, replacing the loaded ones (start-up, before the first frame).</summary>
    public Scene LoadSceneImmediate(AssetKey key)
    {
        if (!Registry.TryGet(key, out var build)) throw new AssetLoadException($"No scene has the key '{key}'");
        var scene = Build(key, build);
        Switch(scene, SceneLoadMode.Single);
        return scene;
    }

    protected internal override void OnEndOfFrame()
    {
        if (_current == null)
        {
            if (_queue.Count == 0) return;
            _current = _queue[0];
            _queue.RemoveAt(0);
        }
        var load = _current;
        if (load.Handle.IsDone)
        {
            _current = null; // released while waiting
            return;
        }
        // Never done in the frame it was asked for.
        if (Engine.Clock.FrameCount <= load.RequestFrame) return;
        if (++load.FramesElapsed < FramesToLoad)
        {
            load.Handle.SetProgress(load.FramesElapsed / (float)FramesToLoad);
            return;
        }
        _current = null;
        Finish(load);
    }

    private void Finish(PendingSceneLoad load)
    {
        var handle = load.Handle;
        if (!Registry.TryGet(handle.Key, out var build))
        {
            handle.Fail(new AssetLoadException($"No scene has the key '{handle.Key}'"));
            return;
        }
        Scene scene;
        try { scene = Build(handle.Key, build); }
        catch (Exception e)
        {
            handle.Fail(e as AssetLoadException ?? new AssetLoadException($"Building scene '{handle.Key}' threw {e.GetType().Name}: {e.Message}", e));
            return;
        }
        Switch(scene, load.Mode);
        handle.Succeed(scene);
    }

    private Scene Build(AssetKey key, Action<Scene> build)
    {
        var scene = Engine.CreateScene(key.Name);
        try { build(scene); }
        catch
        {
            Engine.UnloadScene(scene);
            throw;
        }
        return scene;
    }

    private void Switch(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
            foreach (var old in Engine.Scenes.ToArray())
                if (old != scene) Engine.UnloadScene(old);
        Engine.ActivateScene(scene);
    }

    void ILoadHandleOwner.OnReleased(LoadHandle handle)
    {
        // Releasing a scene's handle leaves the scene loaded.
    }
}
