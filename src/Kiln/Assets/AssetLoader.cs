using System.Diagnostics.CodeAnalysis;

namespace Kiln;

/// <summary>
/// Loads what the <see cref="Catalog"/> names, asynchronously: every load completes on a later frame than the
/// request (after <see cref="FramesToLoad"/> frames for an asset not yet in memory, the next frame for one that
/// is), in the phase after input polling, so a load's completion callback, the routines waiting on it and the
/// continuations awaiting it all run in that frame. An asset stays in memory while any handle holds it.
/// Failures (unknown key, wrong type, a builder that throws) end the handle as failed and are logged.
/// </summary>
public sealed class AssetLoader : EngineSystem, ILoadHandleOwner
{
    public const int DefaultFramesToLoad = 2;

    private readonly Dictionary<AssetKey, LoadedAsset> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _due = new();
    private readonly Dictionary<SceneNode, LoadHandle<SceneNode>> _instances = new(ReferenceEqualityComparer.Instance);
    // Room up front: its first destroyed instance (a level's finish platform, in the hub) grew it (56 B).
    private readonly List<LoadHandle<SceneNode>> _destroyedInstances = new(DestroyedInstancesRoom);
    private const int DestroyedInstancesRoom = 16;
    private int _framesToLoad = DefaultFramesToLoad;

    public AssetLoader()
    {
        Resources = new ResourceLibrary(this);
    }

    public AssetCatalog Catalog { get; } = new();

    /// <summary>Built-in resources by path (embedded texts, templates by key).</summary>
    public ResourceLibrary Resources { get; }

    /// <summary>Frames a first load takes (at least 1); progress advances evenly over them.</summary>
    public int FramesToLoad
    {
        get => _framesToLoad;
        set => _framesToLoad = Math.Max(1, value);
    }

    /// <summary>Loads still under way.</summary>
    public int PendingCount => _pending.Count;

    public override int Order => -1000;

    Logger ILoadHandleOwner.Log => Engine.Log;

    /// <summary>The engine's loader, installed on first use.</summary>
    public static AssetLoader EnsureInstalled(Engine engine) => engine.GetSystem<AssetLoader>() ?? engine.AddSystem(new AssetLoader());

    // ---------- loading ----------

    /// <summary>Starts loading the asset <paramref name="key"/> as a <typeparamref name="T"/> (a template is a <see cref="SceneNode"/>).</summary>
    public LoadHandle<T> LoadAsync<T>(AssetKey key)
    {
        var handle = new LoadHandle<T>(this, key);
        _pending.Add(new PendingAssetLoad<T>(handle, Engine.Clock.FrameCount, FramesFor(key)));
        return handle;
    }

    /// <summary>
    /// Starts loading the template <paramref name="key"/> and copying it under <paramref name="parent"/> (or as a
    /// root of the active scene). The handle's result is the new live instance; releasing the handle, or
    /// <see cref="ReleaseInstance"/>, destroys it.
    /// </summary>
    public LoadHandle<SceneNode> InstantiateAsync(AssetKey key, SceneNode? parent = null, bool worldPositionStays = false) =>
        StartInstance(key, parent, worldPositionStays, null);

    /// <summary>As <see cref="InstantiateAsync(AssetKey, SceneNode?, bool)"/>, placing the instance at a world position and rotation.</summary>
    public LoadHandle<SceneNode> InstantiateAsync(AssetKey key, Vec3 position, Quat rotation, SceneNode? parent = null) =>
        StartInstance(key, parent, false, (position, rotation));

    private LoadHandle<SceneNode> StartInstance(AssetKey key, SceneNode? parent, bool worldPositionStays, (Vec3, Quat)? pose)
    {
        var handle = new LoadHandle<SceneNode>(this, key);
        _pending.Add(new PendingInstanceLoad(handle, Engine.Clock.FrameCount, FramesFor(key), parent, worldPositionStays, pose));
        return handle;
    }

    /// <summary>Copies a node (a loaded template or a live node) now; roots go to the active scene.</summary>
    public SceneNode Instantiate(SceneNode original, SceneNode? parent = null, bool worldPositionStays = false) =>
        Instantiator.Instantiate(original, parent, worldPositionStays, parent == null ? RootScene() : null);

    public SceneNode Instantiate(SceneNode original, Vec3 position, Quat rotation, SceneNode? parent = null) =>
        Instantiator.Instantiate(original, position, rotation, parent, parent == null ? RootScene() : null);

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync(AssetKey, SceneNode?, bool)"/> and releases its handle; false for other nodes.</summary>
    public bool ReleaseInstance(SceneNode? instance)
    {
        if (instance == null || !_instances.TryGetValue(instance, out var handle)) return false;
        handle.Release();
        return true;
    }

    /// <summary>Same as <see cref="LoadHandle.Release"/>.</summary>
    public void Release(LoadHandle? handle) => handle?.Release();

    /// <summary>Loads a scene by key; see <see cref="SceneLoader.LoadSceneAsync"/>.</summary>
    public LoadHandle<Scene> LoadSceneAsync(AssetKey key, SceneLoadMode mode = SceneLoadMode.Single, int priority = SceneLoader.DefaultPriority) =>
        SceneLoader.EnsureInstalled(Engine).LoadSceneAsync(key, mode, priority);

    public bool IsLoaded(AssetKey key) => _loaded.ContainsKey(key);

    /// <summary>How many handles (and resource lookups) hold the asset; 0 when it is not in memory.</summary>
    public int ReferenceCount(AssetKey key) => _loaded.TryGetValue(key, out var entry) ? entry.References : 0;

    // ---------- the frame ----------

    protected internal override void OnInput()
    {
        if (_pending.Count == 0) return;
        long frame = Engine.Clock.FrameCount;
        int keep = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Handle.IsDone) continue; // released before it finished
            if (frame > op.RequestFrame && ++op.FramesElapsed >= op.FramesNeeded)
            {
                _due.Add(op);
                continue;
            }
            op.Handle.SetProgress(op.FramesElapsed / (float)op.FramesNeeded);
            _pending[keep++] = op;
        }
        _pending.RemoveRange(keep, _pending.Count - keep);
        // Callbacks may start or release loads; they only touch _pending, never this list.
        for (int i = 0; i < _due.Count; i++)
        {
            var op = _due[i];
            if (op.Handle.IsDone) continue;
            try { op.Complete(this); }
            catch (Exception e) { Engine.Log.Error($"Completing the load of '{op.Handle.Key}' failed: {e}"); }
        }
        _due.Clear();
    }

    /// <summary>
    /// An instance destroyed some other way (with its parent, as a level takes its finish platform) releases its
    /// handle, so neither the handle nor the template keeps the dead tree, and with it the whole level, alive.
    /// </summary>
    protected internal override void OnEndOfFrame()
    {
        if (_instances.Count == 0) return;
        foreach (var (instance, handle) in _instances)
            if (instance.IsDestroyed) _destroyedInstances.Add(handle);
        if (_destroyedInstances.Count == 0) return;
        for (int i = 0; i < _destroyedInstances.Count; i++) _destroyedInstances[i].Release();
        _destroyedInstances.Clear();
    }

    protected internal override void OnShutdown()
    {
        _pending.Clear();
        _instances.Clear();
        _loaded.Clear();
    }

    // ---------- bookkeeping ----------

    private int FramesFor(AssetKey key) => _loaded.ContainsKey(key) ? 1 : _framesToLoad;

    /// <summary>Takes a reference to the asset, building it on first use.</summary>
    internal bool TryAcquire(AssetKey key, Type type, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out Exception? error)
    {
        value = null;
        error = null;
        if (!_loaded.TryGetValue(key, out var entry))
        {
            if (!Catalog.TryGetProvider(key, out var provider))
            {
                error = new AssetLoadException($"No asset has the key '{key}'");
                return false;
            }
            if (!type.IsAssignableFrom(provider.AssetType))
            {
                error = new AssetLoadException($"'{key}' is a {provider.AssetType.Name}, not a {type.Name}");
                return false;
            }
            object built;
            try { built = provider.Create() ?? throw new AssetLoadException($"The builder of '{key}' returned nothing"); }
            catch (Exception e)
            {
                error = e as AssetLoadException ?? new AssetLoadException($"Building '{key}' threw {e.GetType().Name}: {e.Message}", e);
                return false;
            }
            if (built is SceneNode { Scene: not null })
            {
                error = new AssetLoadException($"The template '{key}' was built inside a scene; templates must stay detached");
                return false;
            }
            if (built is SettingsAsset { Name: "" } settings) settings.Name = key.Name;
            _loaded[key] = new LoadedAsset(built);
            value = built;
            return true;
        }
        if (!type.IsInstanceOfType(entry.Value))
        {
            error = new AssetLoadException($"'{key}' is a {entry.Value.GetType().Name}, not a {type.Name}");
            return false;
        }
        entry.References++;
        value = entry.Value;
        return true;
    }

    /// <summary>Gives one reference back; the last one lets the asset go (a template tree is simply dropped).</summary>
    internal void DropReference(AssetKey key)
    {
        if (!_loaded.TryGetValue(key, out var entry)) return;
        if (--entry.References <= 0) _loaded.Remove(key);
    }

    internal SceneNode PlaceInstance(SceneNode template, SceneNode? parent, bool worldPositionStays, (Vec3 Position, Quat Rotation)? pose)
    {
        if (parent != null && (!SceneObject.IsLive(parent) || parent.Scene == null))
            throw new AssetLoadException($"The parent {parent.Name} is gone or not in a scene");
        var scene = parent == null ? RootScene() ?? throw new AssetLoadException("There is no active scene to put the instance in") : null;
        return pose is { } p
            ? Instantiator.Instantiate(template, p.Position, p.Rotation, parent, scene)
            : Instantiator.Instantiate(template, parent, worldPositionStays, scene);
    }

    internal void TrackInstance(SceneNode instance, LoadHandle<SceneNode> handle) => _instances[instance] = handle;

    private Scene? RootScene() => Engine.ActiveScene;

    void ILoadHandleOwner.OnReleased(LoadHandle handle)
    {
        if (handle.Status != LoadStatus.Succeeded) return;
        if (handle.ResultObject is SceneNode instance && _instances.TryGetValue(instance, out var tracked) && tracked == handle)
        {
            _instances.Remove(instance);
            instance.Destroy();
        }
        DropReference(handle.Key);
    }
}
