namespace Kiln;

/// <summary>
/// Built-in resources by path, loaded at once. Texts come from the embedded resources of the assemblies the
/// catalog lists, by manifest name ("Levels/Level 1", optionally stored with a .json or .txt ending); nothing
/// here touches the file system, so no path can reach a file. Other assets (templates) are the catalog's, by
/// key, and stay in memory once loaded this way. A missing resource gives null and a warning.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] Endings = { "", ".json", ".txt" };

    private readonly AssetLoader _loader;
    private readonly HashSet<AssetKey> _held = new();

    internal ResourceLibrary(AssetLoader loader) => _loader = loader;

    public string? LoadText(string? path)
    {
        if (!string.IsNullOrEmpty(path))
            foreach (var assembly in _loader.Catalog.ResourceAssemblies)
                foreach (var ending in Endings)
                {
                    using var stream = assembly.GetManifestResourceStream(path + ending);
                    if (stream == null) continue;
                    using var reader = new StreamReader(stream);
                    return reader.ReadToEnd();
                }
        _loader.Engine.Log.Warning($"Resource '{path}' not found");
        return null;
    }

    /// <summary>A text (<c>string</c>) or a catalog asset such as a template (<see cref="SceneNode"/>) by path.</summary>
    public T? Load<T>(string? path) where T : class
    {
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        AssetKey key = path;
        if (!key.IsEmpty && _loader.Catalog.Contains(key))
        {
            if (_loader.TryAcquire(key, typeof(T), out var value, out var error))
            {
                // One reference for the engine's lifetime, however often it is looked up.
                if (!_held.Add(key)) _loader.DropReference(key);
                return (T)value;
            }
            _loader.Engine.Log.Error($"Resource '{path}': {error.Message}");
            return null;
        }
        _loader.Engine.Log.Warning($"Resource '{path}' not found");
        return null;
    }

    /// <summary>True when an embedded text exists at <paramref name="path"/>.</summary>
    public bool HasText(string path)
    {
        foreach (var assembly in _loader.Catalog.ResourceAssemblies)
            foreach (var ending in Endings)
                if (assembly.GetManifestResourceInfo(path + ending) != null) return true;
        return false;
    }
}
