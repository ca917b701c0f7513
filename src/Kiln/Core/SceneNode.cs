using System.Numerics;

namespace Kiln;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, ordered children, local placement and components.
/// Space: Y up, +Z forward, +X right. A node outside every scene (a template) runs no hooks.
/// </summary>
public sealed class SceneNode : SceneObject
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

    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    // ---------- placement ----------

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => KMath.ToEuler(_localRotation);
        set => LocalRotation = KMath.FromEuler(value);
    }

    public Vec3 EulerAngles
    {
        get => KMath.ToEuler(Rotation);
        set => Rotation = KMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _localToWorld;
        }
    }

    public Vec3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null) LocalPosition = value;
            // Under a parent scaled to zero every local position lands on the parent: nothing to solve for.
            else if (Matrix4x4.Invert(_parent.LocalToWorld, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quat Rotation
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quat.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale ignoring rotation skew, like a lossy scale.</summary>
    public Vec3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vec3 Forward
    {
        get => Vector3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = KMath.LookRotation(value, Vec3.UnitY);
    }

    public Vec3 Right => Vector3.Transform(Vec3.UnitX, Rotation);
    public Vec3 Up => Vector3.Transform(Vec3.UnitY, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, LocalToWorld);
    public Vec3 TransformDirection(Vec3 local) => Vector3.Transform(local, Rotation);
    public Vec3 TransformVector(Vec3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : Vec3.Zero;
    }

    public Vec3 InverseTransformDirection(Vec3 world) => Vector3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Turns the node so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vec3 target) => LookAt(target, Vec3.UnitY);

    public void LookAt(Vec3 target, Vec3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = KMath.LookRotation(dir, up);
    }

    public void Translate(Vec3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the node's own axes.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = _localRotation * KMath.FromEuler(eulerDegrees);

    /// <summary>
    /// Bumped whenever the node's world placement may have changed (its own or an ancestor's). A value read
    /// right after reading or setting the placement stays valid until the next change.
    /// </summary>
    internal int TransformVersion { get; private set; }

    private void MarkDirty()
    {
        // Bumped even when already dirty: a reader may have recorded the version right after setting the pose.
        TransformVersion++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quat.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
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

        (Engine ?? oldEngine)?.NotifyRunningChanged(this, wasRunning);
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
        scene.Engine.NotifyRunningChanged(this, wasRunning);
    }

    internal void Detach()
    {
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

    // ---------- components ----------

    public T AddComponent<T>() where T : SceneComponent, new() => (T)AddComponent(new T());

    public SceneComponent AddComponent(SceneComponent component)
    {
        if (component.Node != null) throw new InvalidOperationException($"{component} is already attached to {component.Node.Name}");
        component.Node = this;
        ComponentList.Add(component);
        component.OnAttached();
        Engine?.NotifyComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : SceneComponent, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the type on this node or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (c.IsDestroyed || (!includeInactive && !c._activeSelf)) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        GetComponents(results);
        foreach (var c in _children) c.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return list;
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of the type on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Visits this node and all descendants, depth first, parents before children.</summary>
    public void Walk(Action<SceneNode> visit)
    {
        visit(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Walk(visit);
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

    internal void ClearParentLinksForDestroy()
    {
        Detach();
        _scene = null;
    }
}
