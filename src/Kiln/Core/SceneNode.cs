using System.Numerics;

namespace Kiln;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, ordered children, local placement and components.
/// Space: Y up, +Z forward, +X right. A node outside every scene (a template) runs no hooks.
/// </summary>
public sealed partial class SceneNode : SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneNode> _children = new();
    internal readonly List<SceneComponent> ComponentList = new();
    private SceneNode? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private int _layer;

    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quat _worldRotation = Quat.Identity;

    public SceneNode(string name = "Node")
    {
        Name = name;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            Engine?.NotifyLayerChanged(this);
        }
    }

    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="capacity"/> children, so nodes parented here in play (effects, projectiles, loose parts) do not grow the list.</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);
    public SceneNode GetChild(int index) => _children[index];
    public IReadOnlyList<SceneComponent> Components => ComponentList;

    /// <summary>The scene the node belongs to; null for templates and detached trees.</summary>
    public Scene? Scene => _scene;
    public Engine? Engine => _scene?.Engine;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when the node's hooks run: active in hierarchy, in an activated scene, not destroyed.</summary>
    public bool IsRunning
    {
        get
        {
            if (IsDestroyed || _scene is not { IsActivated: true }) return false;
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n.PendingDestroy) return false;
            return true;
        }
    }

    /// <summary>Set by Destroy: the node stops running at once and goes at the end of the frame.</summary>
    internal bool PendingDestroy;

    /// <summary>The stamp of the last structure watch that entered this node (see <see cref="Engine.TouchStructure"/>).</summary>
    internal int WatchStamp;

    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    // ---------- hierarchy ----------

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="keepWorld"/> the world placement stays; otherwise the local placement does.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be parented under its own descendant");

        Vec3 worldPos = default;
        Quat worldRot = default;
        Vec3 worldScale = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasRunning = IsRunning;
        var oldEngine = Engine;
        var targetScene = parent != null ? parent._scene : _scene;
        Detach();
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            targetScene?.RootList.Add(this);
        }
        SetSceneRecursive(targetScene);
        MarkDirtyForce();

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }

        NotifyParentChanged();
        Engine?.TouchStructure(this);
        (Engine ?? oldEngine)?.NotifyRunningChanged(this, wasRunning);
    }

    private void NotifyParentChanged()
    {
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].OnParentChanged();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Puts a root-level node into <paramref name="scene"/> (used by scene builders and instancing).</summary>
    internal void AttachToSceneRoot(Scene scene)
    {
        bool wasRunning = IsRunning;
        Detach();
        scene.RootList.Add(this);
        SetSceneRecursive(scene);
        MarkDirtyForce();
        NotifyParentChanged();
        scene.Engine.TouchStructure(this);
        scene.Engine.NotifyRunningChanged(this, wasRunning);
    }

    internal void Detach()
    {
        Engine?.TouchStructure(this);
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _scene?.RootList.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    private void MarkDirtyForce()
    {
        _worldDirty = false;
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? _scene?.RootList;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine?.TouchStructure(this);
    }

    public int GetSiblingIndex() => (_parent?._children ?? _scene?.RootList)?.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            foreach (var c in node._children)
                if (!c.IsDestroyed && c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public SceneNode? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---------- activation ----------

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasRunning = IsRunning;
        _activeSelf = active;
        Engine?.NotifyRunningChanged(this, wasRunning);
    }

    // ---------- destruction ----------

    /// <summary>Destroys the node at the end of the frame (at once for a node outside every scene).</summary>
    public void Destroy()
    {
        if (Engine != null) Engine.Destroy(this);
        else DestroyImmediate();
    }

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (Engine != null) Engine.DestroyImmediate(this);
        else Engine.MarkDestroyedTree(this);
    }

    internal List<SceneNode> ChildList => _children;

    /// <summary>
    /// Cuts a destroyed tree's parent and child links, deepest first. Each node's world placement is worked
    /// out before its parent goes, so it still reads where it was when the tree died.
    /// </summary>
    internal void TakeApart()
    {
        if (_worldDirty) UpdateWorld();
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].TakeApart();
            _children[i]._parent = null;
        }
        _children.Clear();
    }

    internal void ClearParentLinksForDestroy()
    {
        Detach();
        _scene = null;
    }
}
