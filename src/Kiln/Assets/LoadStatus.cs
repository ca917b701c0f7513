namespace Kiln;

/// <summary>How a load ended: None while it runs.</summary>
public enum LoadStatus
{
    None,
    Succeeded,
    Failed,
}
