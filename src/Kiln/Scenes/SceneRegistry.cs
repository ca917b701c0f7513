/*
 * Maps scene names to builder callbacks; SceneLoader looks a queued key up only when its load
 * finishes, so registration may follow the request.
 */
namespace Kiln;

/// <summary>Scene builders by key ("PreloadScene", "GameScene"); a builder fills a fresh, not yet active scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => _builders.Keys;

    public void Register(AssetKey key, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (key.IsEmpty) throw new ArgumentException("a scene needs a key", nameof(key));
        // TryAdd keeps the first builder, so registering a name twice throws instead of replacing
        // it.
        if (!_builders.TryAdd(key.Name, build)) throw new ArgumentException($"scene '{key}' is already registered", nameof(key));
    }

    public bool Contains(AssetKey key) => _builders.ContainsKey(key.Name);

    public bool TryGet(AssetKey key, out Action<Scene> build) => _builders.TryGetValue(key.Name, out build!);
}
