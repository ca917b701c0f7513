namespace Kiln;

/// <summary>A set of root nodes loaded together. Its hooks run once it is activated.</summary>
public sealed class Scene
{
    internal readonly List<SceneNode> RootList = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public bool IsActivated { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<SceneNode> Roots => RootList;

    /// <summary>Creates a root node in this scene.</summary>
    public SceneNode CreateNode(string name)
    {
        var node = new SceneNode(name);
        node.AttachToSceneRoot(this);
        return node;
    }

    /// <summary>Adds a detached tree (built in code) as a root of this scene.</summary>
    public void AddRoot(SceneNode node) => node.AttachToSceneRoot(this);

    public override string ToString() => $"Scene({Name})";
}
