namespace Kiln.UI;

/// <summary>
/// A click listener set up by a builder: a public parameterless method of a component, by name. Kept as data so
/// copies of a template call the copy's component.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public SceneComponent? Target;
    public string Method = "";
}
