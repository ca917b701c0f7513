using System.Reflection;

namespace Kiln;

/// <summary>
/// What can be loaded by key, registered by the content project: templates (node trees built by code on first
/// load), settings assets, scenes, sprites, clips and any other asset type, plus the assemblies whose embedded
/// resources are the built-in resources. Registration happens at start-up; a key can be registered once.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, AssetProvider> _providers = new(StringComparer.Ordinal);
    private readonly List<Assembly> _resourceAssemblies = new();

    public SceneRegistry Scenes { get; } = new();

    public IReadOnlyList<Assembly> ResourceAssemblies => _resourceAssemblies;

    public IEnumerable<string> Keys => _providers.Keys;

    /// <summary>
    /// A template: <paramref name="build"/> makes a detached node tree (never put in a scene) on the first load;
    /// the tree is kept while handles hold it and copied by instancing. Also reachable by path as a resource.
    /// </summary>
    public void AddTemplate(AssetKey key, Func<SceneNode> build) => Add(key, build);

    public void AddSettings<T>(AssetKey key, Func<T> create) where T : SettingsAsset => Add(key, create);

    /// <summary>Any other asset (sprites, sound clips, texts): a factory run on the first load.</summary>
    public void Add<T>(AssetKey key, Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (key.IsEmpty) throw new ArgumentException("an asset needs a key", nameof(key));
        if (!_providers.TryAdd(key.Name, new AssetProvider(typeof(T), create)))
            throw new ArgumentException($"asset '{key}' is already registered", nameof(key));
    }

    public void AddScene(AssetKey key, Action<Scene> build) => Scenes.Register(key, build);

    /// <summary>Makes the embedded resources of <paramref name="assembly"/> loadable by their manifest names.</summary>
    public void AddResourceAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_resourceAssemblies.Contains(assembly)) _resourceAssemblies.Add(assembly);
    }

    public bool Contains(AssetKey key) => _providers.ContainsKey(key.Name);

    /// <summary>The type a key produces, or null for an unknown key.</summary>
    public Type? TypeOf(AssetKey key) => _providers.TryGetValue(key.Name, out var p) ? p.AssetType : null;

    internal bool TryGetProvider(AssetKey key, out AssetProvider provider) => _providers.TryGetValue(key.Name, out provider!);
}
