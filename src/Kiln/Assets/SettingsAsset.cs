namespace Kiln;

/// <summary>
/// A plain authored object (tuning values, lists of keys) that content registers in the asset catalog. Loading
/// it by key hands out the same instance while any handle holds it.
/// </summary>
public abstract class SettingsAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name}({Name})";
}
