namespace PortalForge.Viewer;

/// <summary>The scene tree as rows: every scene's roots, and the children of the expanded nodes (reused lists, no garbage per frame).</summary>
public sealed class SceneTree
{
    private readonly HashSet<SceneNode> _expanded = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneNode> _rows = new();
    private readonly List<int> _depths = new();

    public IReadOnlyList<SceneNode> Rows => _rows;
    public int DepthOf(int row) => _depths[row];

    /// <summary>A node left out of the tree (the viewer's own canvas).</summary>
    public SceneNode? Hidden { get; set; }

    public bool IsExpanded(SceneNode node) => _expanded.Contains(node);

    public void SetExpanded(SceneNode node, bool expanded)
    {
        if (expanded) _expanded.Add(node);
        else _expanded.Remove(node);
    }

    public void Toggle(SceneNode node) => SetExpanded(node, !IsExpanded(node));

    /// <summary>Opens every ancestor of <paramref name="node"/>, so it has a row.</summary>
    public void Reveal(SceneNode node)
    {
        for (var p = node.Parent; p != null; p = p.Parent) _expanded.Add(p);
    }

    public void Rebuild(Engine engine)
    {
        _rows.Clear();
        _depths.Clear();
        var scenes = engine.Scenes;
        for (int s = 0; s < scenes.Count; s++) AddRoots(scenes[s].Roots);
        AddRoots(engine.Survivors.Roots);
    }

    public int IndexOf(SceneNode node) => _rows.IndexOf(node);

    private void AddRoots(IReadOnlyList<SceneNode> roots)
    {
        for (int i = 0; i < roots.Count; i++) Add(roots[i], 0);
    }

    private void Add(SceneNode node, int depth)
    {
        if (ReferenceEquals(node, Hidden) || !SceneObject.IsLive(node)) return;
        _rows.Add(node);
        _depths.Add(depth);
        if (!_expanded.Contains(node)) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Add(children[i], depth + 1);
    }
}
