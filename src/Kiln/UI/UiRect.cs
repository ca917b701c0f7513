namespace Kiln.UI;

/// <summary>
/// The layout rectangle of a UI node. Units are reference pixels of the canvas (1080×1920 design space);
/// axes follow the screen: X right, Y down, so anchor (0, 0) is the parent's top-left corner and (1, 1) its
/// bottom-right. The rectangle keeps its node's local position in step with the anchored position, so the
/// node's world position is its pivot's screen position in pixels (and setting the world position moves the
/// anchored position to match).
/// </summary>
public sealed class UiRect : SceneComponent
{
    [SerializeField] private Vec2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vec2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vec2 _anchoredPosition;

    // The size as of the last layout: a rectangle's inputs only change through its setters, its parent's layout, a
    // new parent or a new screen size, and each of those lays it out again.
    private Vec2 _size;
    private bool _sizeKnown;

    /// <summary>Layouts run on this rectangle (each setter, parent change or screen change runs one).</summary>
    internal int LayoutCount { get; private set; }

    // What layout last wrote into the node, to notice when someone moved the node directly.
    private bool _applied;
    private Vec2 _appliedLocal;
    private Vec2 _appliedReference;

    public Vec2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }
    public Vec2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }
    public Vec2 Pivot { get => _pivot; set { _pivot = value; Relayout(); } }

    /// <summary>Size minus the anchors' span of the parent (equal to the size for collapsed anchors).</summary>
    public Vec2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }

    /// <summary>The pivot's offset from the anchor reference point, in reference pixels.</summary>
    public Vec2 AnchoredPosition
    {
        get { SyncFromNode(); return _anchoredPosition; }
        set { _anchoredPosition = value; Relayout(); }
    }

    /// <summary>The anchored position with the node's local Z.</summary>
    public Vec3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vec3(a.X, a.Y, Node?.LocalPosition.Z ?? 0f); }
        set
        {
            _anchoredPosition = new Vec2(value.X, value.Y);
            if (Node == null) return;
            var p = Node.LocalPosition;
            Node.LocalPosition = new Vec3(p.X, p.Y, value.Z);
            Relayout();
        }
    }

    /// <summary>Sets anchors to one point (min = max).</summary>
    public void SetAnchor(Vec2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        Relayout();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vec2.Zero;
        _anchorMax = Vec2.One;
        _sizeDelta = new Vec2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vec2(left * (1 - _pivot.X) - right * _pivot.X, top * (1 - _pivot.Y) - bottom * _pivot.Y);
        Relayout();
    }

    /// <summary>Size in reference pixels.</summary>
    public Vec2 Size
    {
        get
        {
            var canvas = Node.GetComponent<UiCanvas>();
            if (canvas != null) return canvas.CanvasSize;
            if (_sizeKnown) return _size;
            var parent = ParentRect;
            Vec2 parentSize = parent?.Size ?? Vec2.Zero;
            _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            _sizeKnown = true;
            return _size;
        }
    }

    /// <summary>The rectangle in the node's own space (origin at the pivot), reference pixels.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            // A canvas's space starts at the screen's top-left corner whatever its pivot.
            if (Node?.GetComponent<UiCanvas>() != null) return new Rect(0, 0, size.X, size.Y);
            var min = -size * _pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest rectangle on the parent node, if any.</summary>
    public UiRect? ParentRect => Node.Parent?.GetComponent<UiRect>();

    /// <summary>
    /// The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right (as seen on screen,
    /// so "bottom" has the larger Y).
    /// </summary>
    public void GetWorldCorners(Vec3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = LocalRect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3Transform(new Vec3(r.X, r.Y + r.Height, 0), m);
        corners[1] = Vector3Transform(new Vec3(r.X, r.Y, 0), m);
        corners[2] = Vector3Transform(new Vec3(r.X + r.Width, r.Y, 0), m);
        corners[3] = Vector3Transform(new Vec3(r.X + r.Width, r.Y + r.Height, 0), m);
    }

    /// <summary>The screen-pixel bounding box of the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = LocalRect;
            var m = Node.LocalToWorld;
            var a = Vector3Transform(new Vec3(r.X, r.Y, 0), m);
            var b = Vector3Transform(new Vec3(r.X + r.Width, r.Y, 0), m);
            var c = Vector3Transform(new Vec3(r.X, r.Y + r.Height, 0), m);
            var d = Vector3Transform(new Vec3(r.X + r.Width, r.Y + r.Height, 0), m);
            var min = Vec2.Min(Vec2.Min(Flat(a), Flat(b)), Vec2.Min(Flat(c), Flat(d)));
            var max = Vec2.Max(Vec2.Max(Flat(a), Flat(b)), Vec2.Max(Flat(c), Flat(d)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vec2 screen)
    {
        if (!System.Numerics.Matrix4x4.Invert(Node.LocalToWorld, out var inverse)) return false;
        var local = Vector3Transform(new Vec3(screen, 0), inverse);
        return LocalRect.Contains(new Vec2(local.X, local.Y));
    }

    /// <summary>Writes this rectangle's and its descendants' local positions from the current layout.</summary>
    public void Relayout()
    {
        if (Node == null) return;
        Apply();
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<UiRect>();
            if (child != null && !child.IsDestroyed) child.Relayout();
        }
    }

    /// <summary>Lays out this rectangle only (parents first is the caller's business).</summary>
    internal void Apply()
    {
        if (Node == null) return;
        LayoutCount++;
        _sizeKnown = false;
        var canvas = Node.GetComponent<UiCanvas>();
        if (canvas != null)
        {
            canvas.ApplyRootTransform();
            _applied = false;
            return;
        }
        SyncFromNode();
        var reference = AnchorReference();
        var local = reference + _anchoredPosition;
        var p = Node.LocalPosition;
        if (p.X != local.X || p.Y != local.Y) Node.LocalPosition = new Vec3(local.X, local.Y, p.Z);
        _applied = true;
        _appliedLocal = local;
        _appliedReference = reference;
    }

    // Laid out against the new parent at once, as a setter would.
    internal override void OnParentChanged() => Relayout();

    // Someone wrote the node's position (a tween, a tutorial hand put at a screen point): keep it.
    private void SyncFromNode()
    {
        if (!_applied || Node == null) return;
        var p = Node.LocalPosition;
        if (p.X == _appliedLocal.X && p.Y == _appliedLocal.Y) return;
        _anchoredPosition = new Vec2(p.X, p.Y) - _appliedReference;
        _appliedLocal = new Vec2(p.X, p.Y);
    }

    private Vec2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vec2.Zero;
        var pr = parent.LocalRect;
        var aMin = pr.Min + pr.Size * _anchorMin;
        var aMax = pr.Min + pr.Size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot;
    }

    private static Vec3 Vector3Transform(Vec3 v, System.Numerics.Matrix4x4 m) => Vec3.Transform(v, m);
    private static Vec2 Flat(Vec3 v) => new(v.X, v.Y);
}
