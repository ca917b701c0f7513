namespace Kiln;

/// <summary>The name of anything the asset loader can load: a template, a settings asset, a scene, a sprite, a clip.</summary>
public readonly struct AssetKey : IEquatable<AssetKey>
{
    private readonly string? _name;

    public AssetKey(string? name) => _name = name;

    public string Name => _name ?? "";

    public bool IsEmpty => string.IsNullOrEmpty(_name);

    public static implicit operator AssetKey(string? name) => new(name);

    public bool Equals(AssetKey other) => string.Equals(Name, other.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is AssetKey other && Equals(other);
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);
    public static bool operator ==(AssetKey a, AssetKey b) => a.Equals(b);
    public static bool operator !=(AssetKey a, AssetKey b) => !a.Equals(b);

    public override string ToString() => Name;
}
