namespace Kiln;

/// <summary>What a <see cref="PathCurve"/> keeps precomputed. Lookups always build what they need; the flags record what the author asked for.</summary>
[Flags]
public enum PathCacheData
{
    None = 0,
    Positions = 1,
    Tangents = 2,
}
