namespace Kiln;

/// <summary>An asset in memory and how many handles (and resource lookups) hold it.</summary>
internal sealed class LoadedAsset(object value)
{
    public object Value { get; } = value;
    public int References { get; set; } = 1;
}
