namespace Kiln;

/// <summary>Base of nodes and components: a name and liveness.</summary>
public abstract class SceneObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destroyed (at the end of the frame of a Destroy, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsLive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({_name})";
}
