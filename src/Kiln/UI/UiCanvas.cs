namespace Kiln.UI;

/// <summary>
/// A screen-space canvas: the root of a UI tree. Its layout space is the reference resolution (1080×1920)
/// scaled uniformly to fit the screen: scale = min(screenW / 1080, screenH / 1920). The canvas rectangle
/// covers the whole screen, so on a screen wider than 9:16 it is wider than 1080 reference pixels and
/// edge-anchored elements follow the edges. Canvases draw in ascending <see cref="SortOrder"/>; equal orders
/// draw in the order they were enabled. Put canvases at the root of a scene (their transform is the screen's).
/// </summary>
public sealed class UiCanvas : SceneComponent
{
    public static readonly Vec2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vec2 ReferenceResolution = DefaultReferenceResolution;
    public int SortOrder;

    internal int EnableSequence;

    private bool _laidOut;
    private Vec2 _laidOutSize;

    // The node as the last placement left it: the same scale and a node (and ancestors) unmoved since need nothing.
    private bool _placed;
    private float _placedScale;
    private int _placedVersion;

    /// <summary>
    /// Lays the canvas's rectangles out again when the screen changed size since the last time; otherwise only keeps
    /// the canvas node on the screen (the rectangles lay themselves out when their own inputs change).
    /// </summary>
    internal void LayOut()
    {
        // The screen read once: asked for every canvas every frame.
        var screen = ScreenSize;
        float scale = ScaleOf(screen);
        var size = screen / scale;
        if (_laidOut && size == _laidOutSize)
        {
            if (_placed && scale == _placedScale && Node.TransformVersion == _placedVersion) return;
            ApplyRootTransform();
            return;
        }
        _laidOut = true;
        _laidOutSize = size;
        Rect.Relayout();
    }

    /// <summary>The screen size this canvas lays out against: the engine's input screen size, or the reference size outside a scene.</summary>
    public Vec2 ScreenSize
    {
        get
        {
            var engine = EngineOrNull;
            var s = engine?.Input.ScreenSize ?? ReferenceResolution;
            return s.X <= 0 || s.Y <= 0 ? ReferenceResolution : s;
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => ScaleOf(ScreenSize);

    private float ScaleOf(Vec2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
    }

    /// <summary>The canvas rectangle's size in reference pixels (the screen divided by the scale).</summary>
    public Vec2 CanvasSize => ScreenSize / ScaleFactor;

    public UiRect Rect => Node.GetOrAddComponent<UiRect>();

    protected override void OnCreate()
    {
        UiSystem.EnsureInstalled(Engine);
        Node.GetOrAddComponent<UiRect>();
    }

    protected override void OnEnable() => Engine.GetSystem<UiSystem>()?.Register(this);

    protected override void OnDisable() => EngineOrNull?.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>Places the canvas node so its local space is the reference space mapped onto the screen.</summary>
    internal void ApplyRootTransform()
    {
        float s = ScaleFactor;
        // A canvas nested under another must not take the outer canvas's scale on top of its own.
        var outer = Node.Parent?.LossyScale ?? Vec3.One;
        var scale = outer.X == 0f || outer.Y == 0f ? new Vec3(s, s, 1f) : new Vec3(s / outer.X, s / outer.Y, 1f);
        if (Node.LocalScale != scale) Node.LocalScale = scale;
        if (Node.Parent == null)
        {
            if (Node.LocalPosition != Vec3.Zero) Node.LocalPosition = Vec3.Zero;
        }
        else if (Node.Position != Vec3.Zero) Node.Position = Vec3.Zero;
        if (Node.LocalRotation != Quat.Identity) Node.LocalRotation = Quat.Identity;
        // Reading the position above settled the ancestors of a nested canvas, so any later move of theirs marks
        // this node again; a root canvas has none.
        _placed = true;
        _placedScale = s;
        _placedVersion = Node.TransformVersion;
    }
}
