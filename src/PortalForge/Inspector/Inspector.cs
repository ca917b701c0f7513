using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kiln.Input;
using Kiln.Physics;
using Kiln.Raylib;
using Kiln.Rendering;
using Kiln.UI;

namespace PortalForge;

/// <summary>
/// --developer: F3 opens an overlay over the running game: the scene tree (tap a row to select it, tap it again to
/// open or close it), the selected node's transform and components with their fields read live, the hubs and how
/// often each of their events was raised in the last second, physics and draw counts and a graph of the last
/// 5 seconds of frames by phase. A tap on the game selects the body under it (a ray through the physics world),
/// which is outlined. P pauses game time, N runs one fixed step. Closed, it only looks for F3.
/// </summary>
public sealed class Inspector : EngineSystem, IInputDevice
{
    private const int MaxTreeRows = 34;
    private const int MaxDetailLines = 34;
    private const int HistoryFrames = 300;
    private const float GraphFullScaleMs = 50f;
    private const float RayLength = 500f;

    private readonly IInputDevice _inner;
    private readonly RaylibRenderer? _renderer;
    private readonly HashSet<SceneNode> _expanded = new();
    private readonly List<(SceneNode Node, int Depth)> _rows = new();
    private readonly StringBuilder _text = new();
    private readonly InspectorHubs _hubs = new();
    private readonly float[,] _history = new float[HistoryFrames, 4];
    private InspectorView? _view;
    private SceneNode? _selected;
    private int _historyAt;
    private long _frameStart, _inputAt, _renderAt;
    private bool _stepOnce;
    private readonly long _openedAt = Stopwatch.GetTimestamp();

    public Inspector(IInputDevice inner, RaylibRenderer? renderer)
    {
        _inner = inner;
        _renderer = renderer;
    }

    public bool IsOpen { get; private set; }
    public bool Paused { get; private set; }
    public SceneNode? Selected => _selected;

    // Before the renderer draws, after everything else has moved.
    public override int Order => 900;

    public static Inspector? Install(Engine engine, CommandLine options, RaylibHost? host)
    {
        if (!options.Developer) return null;
        var inspector = engine.AddSystem(new Inspector(engine.InputDevice, host?.Renderer));
        engine.InputDevice = inspector;
        if (host != null)
        {
            var delta = host.FrameDelta;
            host.FrameDelta = () => inspector.FrameLength(delta?.Invoke() ?? Raylib_cs.Raylib.GetFrameTime());
        }
        return inspector;
    }

    /// <summary>The length the coming frame runs for: nothing while paused, one fixed step after N.</summary>
    public float FrameLength(float wanted)
    {
        if (!Paused) return wanted;
        if (!_stepOnce) return 0f;
        _stepOnce = false;
        return Engine.Clock.FixedDeltaTime;
    }

    public void Open()
    {
        _view ??= new InspectorView(Engine);
        _view.Root.SetActive(true);
        IsOpen = true;
    }

    public void Close()
    {
        _view?.Root.SetActive(false);
        IsOpen = false;
    }

    public void Select(SceneNode? node)
    {
        _selected = node;
        for (var n = node?.Parent; n != null; n = n.Parent) _expanded.Add(n);
    }

    public void Poll(InputState state, GameClock clock)
    {
        _inner.Poll(state, clock);
        if (state.IsKeyPressed(Key.F3))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (!IsOpen) return;
        long start = Stopwatch.GetTimestamp();
        _inputAt = start;
        if (state.IsKeyPressed(Key.P)) Paused = !Paused;
        if (state.IsKeyPressed(Key.N) && Paused) _stepOnce = true;
        if (state.PointerPressed) Tap(state.PointerPosition);
        // While it is open the inspector takes the taps: none of them shoots or presses the game's buttons.
        state.PointerPressed = state.PointerReleased = state.PointerHeld = false;
        AddOwnCost(start);
    }

    protected override void OnRender()
    {
        if (IsOpen) _renderAt = Stopwatch.GetTimestamp();
    }

    protected override void OnAnimate(float dt)
    {
        if (!IsOpen || _view == null) return;
        long start = Stopwatch.GetTimestamp();
        BuildRows();
        _view.Tree.Text = TreeText();
        _view.Details.Text = DetailText();
        // Wall time: the counts keep coming while game time is paused.
        _hubs.Sample(Engine, (float)Stopwatch.GetElapsedTime(_openedAt).TotalSeconds);
        _view.Stats.Text = StatsText();
        _view.SetOutline(_selected == null ? null : OutlineOf(_selected));
        DrawGraph();
        AddOwnCost(start);
    }

    protected override void OnEndOfFrame()
    {
        if (!IsOpen) return;
        long end = Stopwatch.GetTimestamp();
        if (_frameStart != 0 && _inputAt != 0)
        {
            int i = _historyAt;
            long render = _renderAt > _inputAt ? _renderAt : end;
            _history[i, 0] = Ms(_frameStart, _inputAt);
            _history[i, 1] = Ms(_inputAt, render) - _history[i, 3];
            _history[i, 2] = Ms(render, end);
            _historyAt = (i + 1) % HistoryFrames;
            _history[_historyAt, 3] = 0f;
        }
        _frameStart = end;
    }

    private void AddOwnCost(long start) => _history[_historyAt, 3] += Ms(start, Stopwatch.GetTimestamp());

    private static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    private void Tap(Vec2 screen)
    {
        if (_view == null) return;
        var tree = _view.Tree.Rect.ScreenRect;
        // A tap on a row's text selects its node; a tap anywhere else, through the see-through panel too, picks a body.
        float k = _view.Canvas.ScaleFactor;
        int row = (int)MathF.Floor((screen.Y - tree.Y) / (_view.RowHeight * k));
        if (tree.Contains(screen) && row >= 0 && row < _rows.Count
            && screen.X - tree.X < RowTextLength(_rows[row]) * InspectorView.FontSize * CharWidth * k)
        {
            var node = _rows[row].Node;
            if (node == _selected && !_expanded.Remove(node)) _expanded.Add(node);
            _selected = node;
            return;
        }
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null) return;
        // Solid shapes only: the triggers in front of the camera (stop points, catchers) would hide the bodies behind them.
        if (Engine.Physics.Raycast(camera.ScreenPointToRay(screen), RayLength, -1, includeTriggers: false, out RaycastHit hit))
        {
            var body = hit.Shape.Node.GetComponentInParent<PhysicsBody>();
            Select(body?.Node ?? hit.Shape.Node);
        }
    }

    // About half the font size per character, enough to tell a tap on a row from a tap on the game beside it.
    private const float CharWidth = 0.55f;

    private static int RowTextLength((SceneNode Node, int Depth) row) => row.Depth * 2 + 4 + row.Node.Name.Length;

    private void BuildRows()
    {
        _rows.Clear();
        foreach (var scene in Engine.Scenes) AddRows(scene.Roots, 0);
        AddRows(Engine.Survivors.Roots, 0);
    }

    private void AddRows(IReadOnlyList<SceneNode> nodes, int depth)
    {
        for (int i = 0; i < nodes.Count && _rows.Count < MaxTreeRows; i++)
        {
            var node = nodes[i];
            if (_view != null && node == _view.Root) continue;
            _rows.Add((node, depth));
            if (_expanded.Contains(node)) AddRows(node.Children, depth + 1);
        }
    }

    private string TreeText()
    {
        _text.Clear();
        foreach (var (node, depth) in _rows)
        {
            _text.Append(' ', depth * 2);
            _text.Append(node.ChildCount == 0 ? "  " : _expanded.Contains(node) ? "- " : "+ ");
            if (node == _selected) _text.Append("> ");
            _text.Append(node.Name);
            if (!node.ActiveSelf) _text.Append(" (off)");
            _text.Append('\n');
        }
        return _text.ToString();
    }

    private string DetailText()
    {
        _text.Clear();
        var node = _selected;
        if (node == null || !SceneObject.IsLive(node)) return "Nothing selected: tap a row or a body in the game.";
        var c = CultureInfo.InvariantCulture;
        _text.Append(c, $"{node.Name}  layer {node.Layer}  tag {node.Tag}{(node.ActiveInHierarchy ? "" : "  (inactive)")}\n");
        _text.Append(c, $"position {Vec(node.Position)}\nrotation {Vec(node.EulerAngles)}\nscale {Vec(node.LossyScale)}\n");
        int lines = 4;
        foreach (var component in node.Components)
        {
            if (lines >= MaxDetailLines) break;
            _text.Append(c, $"[{component.GetType().Name}]{(component.Enabled ? "" : " off")}\n");
            lines++;
            foreach (var member in MemberReader.Of(component.GetType()))
            {
                if (lines >= MaxDetailLines) break;
                _text.Append("  ").Append(member.Name).Append(" = ").Append(MemberReader.Read(member, component)).Append('\n');
                lines++;
            }
        }
        return _text.ToString();
    }

    private string StatsText()
    {
        _text.Clear();
        var physics = Engine.Physics;
        int asleep = 0;
        foreach (var body in physics.Bodies)
            if (body.IsSleeping) asleep++;
        var c = CultureInfo.InvariantCulture;
        _text.Append(c, $"physics: {physics.BodyCount} bodies ({physics.BodyCount - asleep} awake, {asleep} asleep), {physics.ShapeCount} shapes, step {physics.StepCount}");
        if (_renderer != null) _text.Append(c, $"   draw calls {_renderer.DrawCalls}");
        _text.Append(c, $"   frame {Engine.Clock.FrameCount}{(Paused ? "  PAUSED" : "")}\n");
        _hubs.Describe(_text);
        return _text.ToString();
    }

    private void DrawGraph()
    {
        var bars = _view!.Bars;
        int per = HistoryFrames / InspectorView.GraphBars;
        for (int b = 0; b < InspectorView.GraphBars; b++)
        {
            float bottom = 0f;
            for (int p = 0; p < 4; p++)
            {
                float ms = 0f;
                for (int k = 0; k < per; k++) ms = MathF.Max(ms, _history[(_historyAt + 1 + b * per + k) % HistoryFrames, p]);
                float h = MathF.Min(ms / GraphFullScaleMs, 1f) * InspectorView.GraphHeight;
                var rect = bars[b, p].Rect;
                rect.SizeDelta = new Vec2(rect.SizeDelta.X, h);
                rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, InspectorView.GraphHeight - bottom);
                bottom += h;
            }
        }
    }

    private Rect? OutlineOf(SceneNode node)
    {
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null || !SceneObject.IsLive(node) || !node.ActiveInHierarchy) return null;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool any = false;
        void Add(SceneNode n)
        {
            var p = camera.WorldToScreenPoint(n.Position);
            if (p.Z <= 0) return;
            any = true;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        Add(node);
        foreach (var child in node.Children) Add(child);
        if (!any) return null;
        const float pad = 24f;
        return new Rect(minX - pad, minY - pad, maxX - minX + 2 * pad, maxY - minY + 2 * pad);
    }

    private static string Vec(Vec3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
