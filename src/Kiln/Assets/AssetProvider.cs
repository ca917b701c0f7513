namespace Kiln;

/// <summary>How the catalog makes one asset: the type it produces and the factory that builds it.</summary>
internal sealed record AssetProvider(Type AssetType, Func<object> Create);
