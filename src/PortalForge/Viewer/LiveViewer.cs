using System.Diagnostics;
using Kiln.Input;
using Kiln.Raylib;
using Kiln.Rendering;

namespace PortalForge.Viewer;

/// <summary>
/// The developer's live viewer (--developer, F3): the scene tree, the selected node's components and fields,
/// the hubs' events per second, physics and draw counts and the frame's phases over the last seconds. Closed, it
/// only reads three keys a frame; P pauses game time and N steps one fixed frame while paused.
/// </summary>
public sealed class LiveViewer : EngineSystem
{
    public const Key ToggleKey = Key.F3;
    public const Key PauseKey = Key.P;
    public const Key StepKey = Key.N;
    private const int HubRescanFrames = 30;
    private static readonly Rgba OutlineColor = Rgba.FromBytes(255, 220, 40, 255);

    private readonly ViewerText _details = new(4096);
    private readonly ViewerText _hubText = new(4096);
    private readonly ViewerText _line = new(256);
    private readonly List<Renderable> _renderables = new();
    private const float PickDistance = 500f;
    // The player's own body sits around the camera; a ray starting inside it is not a pick.
    private const float MinPickDistance = 0.5f;
    private readonly List<Kiln.Physics.RaycastHit> _hits = new();
    private ViewerOverlay? _overlay;
    private long _lastRescan = -HubRescanFrames;

    public override int Order => 20_000;

    public bool IsOpen { get; private set; }
    public bool IsPaused { get; private set; }
    public SceneNode? Selected { get; private set; }
    public SceneTree Tree { get; } = new();
    public HubEvents Hubs { get; } = new();
    public PhaseTimeline Timeline { get; } = new();
    public ViewerOverlay? Overlay => _overlay;

    /// <summary>The last composed text of the selection and of the hubs (what the panels show).</summary>
    public ViewerText Details => _details;
    public ViewerText HubText => _hubText;

    /// <summary>Adds the viewer and puts its input filter on the engine's current (the person's) input device.</summary>
    public static LiveViewer Install(Engine engine)
    {
        var viewer = engine.AddSystem(new LiveViewer());
        engine.InputDevice = new ViewerInput(engine.InputDevice, viewer);
        return viewer;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _overlay ??= new ViewerOverlay(Engine, this);
        Tree.Hidden = _overlay.Root;
        _overlay.Root.SetActive(true);
        Timeline.Reset();
        _lastRescan = -HubRescanFrames;
        Engine.PhaseObserver = Timeline;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Engine.PhaseObserver = null;
        _overlay?.Root.SetActive(false);
        RenderWorld.Of(Engine).WireBoxes.Clear();
    }

    public void TogglePause()
    {
        IsPaused = !IsPaused;
        Engine.Clock.SetPaused(this, IsPaused);
    }

    /// <summary>Runs one fixed step of game time next frame, while paused.</summary>
    public void Step()
    {
        if (IsPaused) Engine.Clock.StepOnce();
    }

    public void Select(SceneNode? node)
    {
        Selected = node;
        if (node != null) Tree.Reveal(node);
    }

    public void MoveSelection(int by)
    {
        var rows = Tree.Rows;
        if (rows.Count == 0) return;
        int i = Selected == null ? -1 : Tree.IndexOf(Selected);
        Select(rows[Math.Clamp(i + by, 0, rows.Count - 1)]);
    }

    public void ExpandSelection(bool expand)
    {
        if (Selected != null) Tree.SetExpanded(Selected, expand);
    }

    /// <summary>A person's click while open: a panel row, or a body in the scene.</summary>
    public void Click(Vec2 screen, Vec2 screenSize)
    {
        float scale = MathF.Min(screenSize.X / UiCanvasSize.X, screenSize.Y / UiCanvasSize.Y);
        var reference = scale > 0 ? screen / scale : screen;
        if (_overlay != null && _overlay.Click(reference)) return;
        // A miss (the sky) keeps the selection.
        if (Pick(screen) is { } node) Select(node);
    }

    private static readonly Vec2 UiCanvasSize = Kiln.UI.UiCanvas.DefaultReferenceResolution;

    /// <summary>The node of the body (or static shape) under a screen point, by a ray from the topmost camera.</summary>
    public SceneNode? Pick(Vec2 screen)
    {
        var top = SceneCamera.Topmost(Engine);
        if (top == null) return null;
        var ray = top.ScreenPointToRay(screen);
        // The nearest shape of a body (an enemy's catcher is a trigger on its body); static triggers (stop points)
        // are skipped, and the nearest solid static shape is the fallback.
        _hits.Clear();
        Engine.Physics.RaycastAll(ray, PickDistance, -1, true, _hits);
        SceneNode? solid = null;
        foreach (var hit in _hits)
        {
            if (hit.Body is { } body && hit.Distance > MinPickDistance) return body.Node;
            if (solid == null && hit.Body == null && !hit.Shape.IsTrigger) solid = hit.Node;
        }
        return solid;
    }

    protected override void OnEndOfFrame()
    {
        if (!IsOpen) return;
        long start = Stopwatch.GetTimestamp();
        Refresh();
        Timeline.AddSelf(Stopwatch.GetTimestamp() - start);
    }

    /// <summary>Reads everything live and redraws the panels.</summary>
    public void Refresh()
    {
        if (Selected != null && !SceneObject.IsLive(Selected)) Selected = null;
        long frame = Engine.Clock.FrameCount;
        if (frame - _lastRescan >= HubRescanFrames && Hubs.IsStale)
        {
            Hubs.Rescan(Engine);
            _lastRescan = frame;
        }
        Hubs.Sample(Engine.Clock.UnscaledTime);
        Tree.Rebuild(Engine);
        ComposeDetails(_details);
        ComposeHubs(_hubText);
        Outline();
        _overlay?.Draw();
    }

    /// <summary>One line of counts: physics, draw calls, the last frame's time and the viewer's part of it.</summary>
    public ViewerText ComposeStats()
    {
        var physics = Engine.Physics;
        int asleep = physics.SleepingBodyCount;
        _line.Clear().Append("physics: bodies ").Append(physics.BodyCount - asleep).Append(" awake ").Append(asleep).Append(" asleep  contacts ")
            .Append(physics.ContactCount).Append("  triggers ").Append(physics.TriggerOverlapCount).Append("  draws ");
        if (Engine.GetSystem<RaylibRenderer>() is { } renderer) _line.Append(renderer.DrawCalls);
        else _line.Append('-');
        _line.Append("  frame ").Append(Timeline.TotalMs(1), "0.0").Append(" ms (viewer ").Append(Timeline.Ms(1, PhaseTimeline.SelfSlot), "0.0").Append(')');
        return _line;
    }

    public void ComposeDetails(ViewerText t)
    {
        t.Clear();
        var node = Selected;
        if (node == null)
        {
            t.Append("Nothing selected: click a row or a body.");
            return;
        }
        t.Append(node.Name).Append(node.ActiveInHierarchy ? "" : " (inactive)").Append("  layer ").Append(node.Layer).Append("  tag ").Append(node.Tag).Append('\n');
        t.Append("position ").Append(node.Position).Append('\n');
        t.Append("rotation ").Append(node.Rotation).Append('\n');
        t.Append("scale    ").Append(node.LocalScale).Append('\n');
        int lines = 4;
        // The game's own components first: the engine's (bodies, shapes, renderables) are rarely the question.
        if (AppendComponents(t, node, engineSide: false, ref lines)) AppendComponents(t, node, engineSide: true, ref lines);
    }

    private static bool AppendComponents(ViewerText t, SceneNode node, bool engineSide, ref int lines)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.GetType().Assembly == EngineAssembly) != engineSide) continue;
            var type = ViewedType.Of(c.GetType());
            if (!Line(t, ref lines)) return false;
            t.Append('[').Append(type.Name).Append(']').Append(c.Enabled ? "" : " (off)").Append('\n');
            foreach (var f in type.Fields)
            {
                if (!Line(t, ref lines)) return false;
                t.Append("  ").Append(f.Name).Append(" = ");
                if (f.IsEvent) t.Append("event, raised ").Append(f.RaiseCount(c));
                else f.AppendValue(c, t);
                t.Append('\n');
            }
        }
        return true;
    }

    private static readonly System.Reflection.Assembly EngineAssembly = typeof(SceneComponent).Assembly;

    // The panel holds so many lines; the rest is cut with a mark.
    private static bool Line(ViewerText t, ref int lines)
    {
        if (++lines < ViewerOverlay.DetailLines) return true;
        if (lines == ViewerOverlay.DetailLines) t.Append("  ...");
        return false;
    }

    /// <summary>One line per hub: its events raised in the last second with their rates, and how many stayed quiet.</summary>
    public void ComposeHubs(ViewerText t)
    {
        t.Clear();
        int lines = 0, quiet = 0, column = 0;
        SceneComponent? hub = null;
        for (int e = 0; e <= Hubs.EventCount; e++)
        {
            bool newHub = e == Hubs.EventCount || !ReferenceEquals(hub, Hubs.HubOf(e));
            if (newHub && hub != null)
            {
                if (quiet > 0) t.Append("  (").Append(quiet).Append(" quiet)");
                t.Append('\n');
                lines++;
            }
            if (e == Hubs.EventCount || lines >= ViewerOverlay.HubLines) break;
            if (newHub)
            {
                hub = Hubs.HubOf(e);
                quiet = 0;
                int start = t.Length;
                t.Append(ViewedType.Of(hub.GetType()).Name).Append(':');
                column = t.Length - start;
            }
            int rate = Hubs.PerSecond(e);
            if (rate == 0)
            {
                quiet++;
                continue;
            }
            var name = Hubs.FieldOf(e).Name;
            if (column + name.Length + 6 > ViewerOverlay.HubLineChars && lines + 1 < ViewerOverlay.HubLines)
            {
                t.Append("\n   ");
                lines++;
                column = 3;
            }
            int before = t.Length;
            t.Append(' ').Append(name).Append(' ').Append(rate).Append("/s");
            column += t.Length - before;
        }
    }

    private void Outline()
    {
        var boxes = RenderWorld.Of(Engine).WireBoxes;
        boxes.Clear();
        if (Selected == null) return;
        _renderables.Clear();
        Selected.GetComponentsInChildren(_renderables);
        bool any = false;
        var box = new Bounds(Selected.Position, Selected.Position);
        foreach (var r in _renderables)
        {
            if (r.Mesh == null) continue;
            var b = r.WorldBounds;
            box = any ? new Bounds(Vec3.Min(box.Min, b.Min), Vec3.Max(box.Max, b.Max)) : b;
            any = true;
        }
        if (!any) box = new Bounds(box.Min - new Vec3(0.25f), box.Max + new Vec3(0.25f));
        boxes.Add(new WireBox(box, OutlineColor));
    }

    protected override void OnShutdown() => Engine.PhaseObserver = null;
}
