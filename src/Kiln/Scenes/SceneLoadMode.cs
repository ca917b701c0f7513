namespace Kiln;

/// <summary>Whether a loaded scene replaces the loaded ones (survivors stay) or joins them.</summary>
public enum SceneLoadMode
{
    Single,
    Additive,
}
