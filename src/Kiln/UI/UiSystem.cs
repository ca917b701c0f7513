using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// Runs the UI of one engine: lays out the canvases, routes the pointer to the topmost element that accepts it,
/// builds the draw list the renderer walks, collects immediate-mode labels, and owns the view sound manager.
/// Runs its input phase before physics so a pointer taken by the UI can be kept from the 3D scene.
/// Topmost means: the highest canvas sort order, then the later graphic in hierarchy order (children above
/// their parent, later siblings above earlier ones).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public const int SystemOrder = -100;

    private static readonly Action<SceneComponent> SendEnter = static c => c.InvokePointerEnter();
    private static readonly Action<SceneComponent> SendExit = static c => c.InvokePointerExit();
    private static readonly Action<SceneComponent> SendDown = static c => c.InvokePointerDown();
    private static readonly Action<SceneComponent> SendUp = static c => c.InvokePointerUp();
    private static readonly Action<SceneComponent> SendClick = static c => c.InvokePointerClick();
    private const ComponentHook PointerHooks = ComponentHook.PointerEnter | ComponentHook.PointerExit |
        ComponentHook.PointerDown | ComponentHook.PointerUp | ComponentHook.PointerClick;

    // Room for the game's whole UI, so the first walks of a run do not grow the lists in play.
    private const int HitRoom = 512;
    private const int GroupRoom = 64;

    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiDrawable> _drawables = new();
    private bool _drawablesStale;
    private int _coverIndex = -1;

    // What the pointer can hit, in draw order: every live graphic of the canvases and whether all the groups above
    // it block the pointer. Its shape moves only with the trees' structure, the canvases' order or a group's
    // BlocksPointer, so the trees are walked again only then; the graphics' raycast flags are read at every prepare.
    private readonly List<(UiGraphic Graphic, bool Blocks)> _candidates = new(HitRoom);
    private readonly List<(UiGroup Group, bool Blocks)> _candidateGroups = new(GroupRoom);
    private readonly List<UiGraphic> _hits = new(HitRoom);
    private bool _candidatesKnown;
    private int _candidatesVersion;
    private readonly List<GuiLabel> _gui = new();
    private int _enableSequence;
    private SceneNode? _hover;
    private SceneNode? _pressed;
    private bool _pressCaptured;

    public override int Order => SystemOrder;

    public ViewSoundManager Sounds { get; } = new();

    /// <summary>The pointer is over a UI element that takes it, or a press that began on the UI is still held.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer this frame, if any.</summary>
    public UiGraphic? HitGraphic { get; private set; }

    /// <summary>Enabled canvases in draw order.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>
    /// This frame's graphics in draw order (after <see cref="Prepare"/>; when only the input pass prepared this
    /// frame, listed at the first read).
    /// </summary>
    public IReadOnlyList<UiDrawable> Drawables
    {
        get
        {
            if (_drawablesStale) BuildDrawables();
            return _drawables;
        }
    }

    /// <summary>
    /// The last drawable that hides the whole screen (an opaque, unrotated image over all of it), or -1: nothing
    /// drawn before it can be seen, the 3D cameras included (a loading screen is drawn alone).
    /// </summary>
    public int CoverIndex
    {
        get
        {
            if (_drawablesStale) BuildDrawables();
            return _coverIndex;
        }
    }

    /// <summary>The labels collected by the last <see cref="RunGui"/>.</summary>
    public IReadOnlyList<GuiLabel> GuiLabels => _gui;

    /// <summary>The engine's UI system, added on first use.</summary>
    public static UiSystem EnsureInstalled(Engine engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());

    /// <summary>Lays out every canvas for the current screen size and rebuilds the draw list.</summary>
    public void Prepare()
    {
        PrepareInput();
        BuildDrawables();
    }

    // What the pointer needs: the canvases in order, laid out, and what can be hit. The draw list waits for a reader.
    private void PrepareInput()
    {
        if (SortCanvases()) _candidatesKnown = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled) canvas.LayOut();
        }
        RefreshHits();
        _drawablesStale = true;
    }

    private void BuildDrawables()
    {
        _drawablesStale = false;
        _drawables.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.Node, canvas, 1f, true, Matrix3x2.Identity, root: true, Rgba.White);
        }
        _coverIndex = -1;
        var screen = Engine.Input.ScreenSize;
        for (int i = _drawables.Count - 1; i >= 0; i--)
        {
            if (!Covers(_drawables[i], screen)) continue;
            _coverIndex = i;
            break;
        }
    }

    private void RefreshHits()
    {
        int version = Engine.StructureVersion;
        if (!_candidatesKnown || version != _candidatesVersion || GroupsChanged())
        {
            _candidates.Clear();
            _candidateGroups.Clear();
            int stamp = Engine.BeginWatch();
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (canvas.IsActiveAndEnabled) CollectCandidates(canvas.Node, true, root: true, stamp);
            }
            _candidatesKnown = true;
            _candidatesVersion = Engine.StructureVersion;
        }
        _hits.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (graphic, blocks) = _candidates[i];
            if (blocks && graphic.RaycastTarget) _hits.Add(graphic);
        }
    }

    private bool GroupsChanged()
    {
        for (int i = 0; i < _candidateGroups.Count; i++)
        {
            var (group, blocks) = _candidateGroups[i];
            if (group.BlocksPointer != blocks) return true;
        }
        return false;
    }

    // The same walk as Collect, keeping only what decides a hit.
    private void CollectCandidates(SceneNode node, bool blocks, bool root, int stamp)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.PendingDestroy) return;
        // Entered: a change here or below (a child activated, added, moved) moves the structure version.
        node.WatchStamp = stamp;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!root && c is UiCanvas) return;
            if (c is UiGroup group)
            {
                _candidateGroups.Add((group, group.BlocksPointer));
                blocks &= group.BlocksPointer;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsActiveAndEnabled) _candidates.Add((graphic, blocks));
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) CollectCandidates(children[i], blocks, root: false, stamp);
    }

    private readonly Vec3[] _corners = new Vec3[4];

    private bool Covers(in UiDrawable d, Vec2 screen)
    {
        if (d.Graphic is not UiImage image || image.Picture != null || screen.X <= 0 || screen.Y <= 0) return false;
        if (d.FinalColor.a < 1f || (image.FillMethod != FillMethod.None && image.FillAmount < 1f)) return false;
        // Rounded and round shapes leave their corners open.
        if (image.Sprite == null && image.Shape != ImageShape.Rectangle) return false;
        if (!d.Press.IsIdentity) return false;
        image.Rect.GetWorldCorners(_corners);
        // Corners: bottom-left, top-left, top-right, bottom-right; an unrotated box has two shared edges.
        if (_corners[1].Y != _corners[2].Y || _corners[0].X != _corners[1].X) return false;
        float left = MathF.Min(_corners[1].X, _corners[2].X), right = MathF.Max(_corners[1].X, _corners[2].X);
        float top = MathF.Min(_corners[1].Y, _corners[0].Y), bottom = MathF.Max(_corners[1].Y, _corners[0].Y);
        if (!(left <= 0f && top <= 0f && right >= screen.X && bottom >= screen.Y)) return false;
        // A sprite covers where all its pixels are opaque; asked last, as reading them paints a painted sprite.
        return image.Sprite is not { } sprite || sprite.IsOpaque;
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer (uses the last prepared list).</summary>
    public UiGraphic? Raycast(Vec2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var graphic = _hits[i];
            if (graphic.Rect.ContainsScreenPoint(screen)) return graphic;
        }
        return null;
    }

    /// <summary>Adds every button of the loaded scenes to <paramref name="into"/>, inactive ones included.</summary>
    public void FindAllButtons(List<UiButton> into)
    {
        foreach (var scene in Engine.AllScenes())
        {
            if (!scene.IsActivated) continue;
            foreach (var root in scene.RootList) root.GetComponentsInChildren(into, includeInactive: true);
        }
    }

    /// <summary>Runs the components' GUI hooks and keeps the labels they draw (see <see cref="Gui"/>).</summary>
    public void RunGui()
    {
        _gui.Clear();
        var previous = Gui.Begin(_gui);
        try { Engine.RunGuiHooks(); }
        finally { Gui.End(previous); }
    }

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
        _candidatesKnown = false;
    }

    internal void Unregister(UiCanvas canvas)
    {
        _canvases.Remove(canvas);
        _candidatesKnown = false;
    }

    protected internal override void OnInput()
    {
        var input = Engine.Input;
        PrepareInput();
        var hit = Raycast(input.PointerPosition);
        HitGraphic = hit;
        var receiver = hit == null ? null : FindReceiver(hit.Node);

        if (receiver != _hover)
        {
            if (_hover != null && _hover.IsRunning) Send(_hover, ComponentHook.PointerExit, SendExit);
            _hover = receiver;
            if (receiver != null) Send(receiver, ComponentHook.PointerEnter, SendEnter);
        }

        if (input.PointerPressed)
        {
            _pressed = receiver;
            _pressCaptured = hit != null;
            if (receiver != null) Send(receiver, ComponentHook.PointerDown, SendDown);
        }

        bool captured = _pressCaptured;
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            _pressCaptured = false;
            if (pressed != null && pressed.IsRunning)
            {
                Send(pressed, ComponentHook.PointerUp, SendUp);
                if (pressed == receiver) Send(pressed, ComponentHook.PointerClick, SendClick);
            }
        }

        PointerOverUi = hit != null || captured;
        // A tap on the UI must not also reach the 3D shape behind it.
        if (PointerOverUi) Engine.Physics.PointerBlocked = true;
    }

    protected internal override void OnShutdown()
    {
        _canvases.Clear();
        _drawables.Clear();
        _drawablesStale = false;
        _coverIndex = -1;
        _candidates.Clear();
        _candidateGroups.Clear();
        _hits.Clear();
        _candidatesKnown = false;
        _gui.Clear();
        _hover = null;
        _pressed = null;
    }

    private void Collect(SceneNode node, UiCanvas canvas, float alpha, bool blocks, Matrix3x2 press, bool root, Rgba inherited)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.PendingDestroy) return;
        var components = node.ComponentList;
        UiButton? button = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            // A nested canvas is drawn on its own, in its own sort order.
            if (!root && c is UiCanvas) return;
            if (c is UiGroup group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksPointer;
            }
            else if (c is UiButton b) button = b;
        }

        // A button's look covers its whole subtree (its face, lip and caption are usually children of its node).
        var tint = inherited;
        if (button != null)
        {
            if (!button.IsInteractable()) tint = Multiply(tint, button.DisabledTint);
            else if (button.ShowsPressed)
            {
                tint = Multiply(tint, button.PressedTint);
                if (button.PressedScale != 1f)
                    press = Matrix3x2.CreateScale(button.PressedScale, button.Rect.ScreenRect.Center) * press;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsActiveAndEnabled)
                _drawables.Add(new UiDrawable(graphic, canvas, alpha, blocks && graphic.RaycastTarget, tint, press));
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas, alpha, blocks, press, root: false, tint);
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    // The pointer goes to the nearest node at or above the hit graphic that listens for it.
    private static SceneNode? FindReceiver(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && (c.Hooks & PointerHooks) != 0) return n;
            }
            if (n.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    private void Send(SceneNode node, ComponentHook hook, Action<SceneComponent> call)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && c.HasHook(hook)) Engine.Guard(c, call);
        }
    }

    // True when the order changed (a canvas's sort order was set).
    private bool SortCanvases()
    {
        bool moved = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
                moved = true;
            }
            _canvases[j + 1] = item;
        }
        return moved;
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnableSequence < b.EnableSequence;
}
