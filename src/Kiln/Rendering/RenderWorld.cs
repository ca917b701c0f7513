namespace Kiln.Rendering;

/// <summary>
/// The engine's drawing state: lighting, shared primitives, and the enabled cameras, renderables and blob
/// shadows (they register themselves on enable, so the renderer walks plain lists instead of the scene graph).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<SceneCamera> _cameras = new();
    private readonly List<Renderable> _renderables = new();
    private readonly List<BlobShadow> _shadows = new();

    public LightingSettings Lighting { get; } = new();
    public Primitives Primitives { get; } = new();

    /// <summary>The window's device, or null when headless.</summary>
    public IRenderDevice? Device { get; set; }

    /// <summary>Enabled cameras, lowest depth first (re-sorted when asked for, without allocating).</summary>
    public IReadOnlyList<SceneCamera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<Renderable> Renderables => _renderables;

    /// <summary>Outlines drawn as wire boxes over the screen cameras' pictures (a developer's selection); kept until cleared.</summary>
    public List<WireBox> WireBoxes { get; } = new();
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The engine's render world, added on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    internal void Add(SceneCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(SceneCamera camera) => _cameras.Remove(camera);

    /// <summary>
    /// Room in the lists for every renderable and shadow of <paramref name="tree"/> (switched on or not) on top of
    /// those enabled now, plus <paramref name="extra"/> of each for copies from outside the tree (pooled shots and
    /// effects): a level's pieces and effects switched on in play then grow nothing. Call it at a load.
    /// </summary>
    public void ReserveFor(SceneNode tree, int extra = 0)
    {
        int renderables = extra, shadows = extra;
        Count(tree, ref renderables, ref shadows);
        _renderables.EnsureCapacity(_renderables.Count + renderables);
        _shadows.EnsureCapacity(_shadows.Count + shadows);
    }

    private static void Count(SceneNode node, ref int renderables, ref int shadows)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Renderable) renderables++;
            else if (list[i] is BlobShadow) shadows++;
        }
        for (int i = 0; i < node.ChildCount; i++) Count(node.GetChild(i), ref renderables, ref shadows);
    }

    internal void Add(Renderable r)
    {
        if (r.WorldSlot >= 0) return;
        r.WorldSlot = _renderables.Count;
        _renderables.Add(r);
    }

    internal void Remove(Renderable r)
    {
        int i = r.WorldSlot;
        if (i < 0 || i >= _renderables.Count || _renderables[i] != r) return;
        var last = _renderables[^1];
        _renderables[i] = last;
        last.WorldSlot = i;
        _renderables.RemoveAt(_renderables.Count - 1);
        r.WorldSlot = -1;
    }

    internal void Add(BlobShadow s)
    {
        if (s.WorldSlot >= 0) return;
        s.WorldSlot = _shadows.Count;
        _shadows.Add(s);
    }

    internal void Remove(BlobShadow s)
    {
        int i = s.WorldSlot;
        if (i < 0 || i >= _shadows.Count || _shadows[i] != s) return;
        var last = _shadows[^1];
        _shadows[i] = last;
        last.WorldSlot = i;
        _shadows.RemoveAt(_shadows.Count - 1);
        s.WorldSlot = -1;
    }

    /// <summary>The highest-depth enabled screen camera (the last enabled wins a tie), or null; cameras drawing into a picture do not count.</summary>
    public SceneCamera? Topmost()
    {
        SceneCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            // A camera drawing into a picture is not on the screen.
            if (cam.IsActiveAndEnabled && cam.TargetTexture == null && (best == null || cam.Depth >= best.Depth)) best = cam;
        }
        return best;
    }

    /// <summary>
    /// Index in <see cref="Cameras"/> of the lowest screen camera that is not covered: screen cameras all fill the
    /// game area, so one clearing to an opaque sky or colour hides every camera below it.
    /// </summary>
    public int FirstUncoveredScreenCamera()
    {
        var cameras = Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (cam.TargetTexture == null && cam.IsActiveAndEnabled && cam.ClearMode != CameraClearMode.DepthOnly) return i;
        }
        return 0;
    }

    // Insertion sort: stable, allocation-free, and nearly free for the usual one or two cameras.
    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }
}
