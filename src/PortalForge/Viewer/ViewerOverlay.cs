/*
 * Builds the whole canvas once in the constructor, then only refills it: Draw rewrites the texts,
 * the tree rows and the graph bars from the LiveViewer, and Click turns a canvas point back into a
 * tree row. The two meet in the scroll position, which DrawTree settles and Click reads, so a
 * click is resolved against the rows as last drawn. One text buffer serves the header, rows, graph
 * title and legend in turn, so each text must be handed to its label before the next one is
 * composed.
 */
using Kiln.UI;

namespace PortalForge.Viewer;

/// <summary>
/// The viewer's panels on their own canvas above the game's (built on first open, kept across scene loads):
/// a header, the counts, the tree rows, the selection's details, the hubs' events and the phase graph.
/// Positions are reference pixels of the 1080×1920 canvas; the text sizes stay readable at 540×960.
/// </summary>
public sealed class ViewerOverlay
{
    public const int SortOrder = 30_000;
    public const int TreeRows = 20;
    public const int HubLineChars = 78;
    public const int HubLines = 11;
    public const int DetailLines = 25;
    private const float RowHeight = 34f;
    private const float TreeTop = 100f;
    private const float TreeWidth = 430f;
    /// <summary>
    /// 100 + 20 * 34 + 10 = 790, so the panel follows the row count and height.
    /// </summary>
    private const float TopPanelHeight = TreeTop + TreeRows * RowHeight + 10f;
    private const float BottomPanelTop = 1290f;
    private const float GraphTop = 1640f;
    private const float GraphHeight = 200f;
    private const float GraphWidth = 1060f;
    private const float FrameMs = 1000f / 60f;
    private const int Columns = 100;
    /// <summary>
    /// 300 / 100 = 3 frames per bar. This is an integer division: if Frames stops being a multiple
    /// of Columns, the oldest frames get no bar.
    /// </summary>
    private const int FramesPerColumn = PhaseTimeline.Frames / Columns;
    private const float IndentWidth = 22f;
    private const float MarkerWidth = 30f;
    private const float SmallFont = 24f;
    private const float Font = 27f;

    private static readonly Rgba PanelColor = Rgba.FromBytes(12, 14, 22, 215);
    private static readonly Rgba TextColor = Rgba.FromBytes(235, 238, 245, 255);
    private static readonly Rgba DimColor = Rgba.FromBytes(160, 168, 185, 255);
    private static readonly Rgba SelectedRowColor = Rgba.FromBytes(70, 90, 150, 255);

    /// <summary>One colour per phase of the frame, then the viewer's own.</summary>
    public static readonly Rgba[] SlotColors =
    [
        Rgba.FromBytes(120, 120, 120, 255), Rgba.FromBytes(200, 200, 90, 255), Rgba.FromBytes(80, 170, 255, 255), Rgba.FromBytes(255, 150, 60, 255),
        Rgba.FromBytes(90, 220, 120, 255), Rgba.FromBytes(200, 120, 255, 255), Rgba.FromBytes(255, 110, 170, 255), Rgba.FromBytes(60, 220, 220, 255),
        Rgba.FromBytes(255, 220, 60, 255), Rgba.FromBytes(140, 200, 60, 255), Rgba.FromBytes(255, 80, 80, 255), Rgba.FromBytes(170, 140, 110, 255),
        Rgba.FromBytes(255, 255, 255, 255),
    ];

    /// <summary>
    /// Indexed by the same slot as SlotColors and the timeline, 13 entries in both lists. DrawGraph
    /// loops by SlotColors.Length, so a name missing here would throw, and a changed order would
    /// mislabel the phases.
    /// </summary>
    private static readonly string[] SlotNames =
        ["time", "starts", "physics", "input", "update", "routines", "contin.", "tweens", "anim", "late", "render", "end", "viewer"];

    private readonly LiveViewer _viewer;
    private readonly TextLabel _header, _stats, _details, _hubs, _graphTitle;
    private readonly TextLabel[] _rows = new TextLabel[TreeRows];
    private readonly UiImage[] _rowBacks = new UiImage[TreeRows];
    private readonly TextLabel[] _legend;
    private readonly UiRect[,] _bars;
    private readonly ViewerText _text = new(256);
    /// <summary>
    /// Tree row shown by the first label; label i shows row _scroll + i.
    /// </summary>
    private int _scroll;

    public ViewerOverlay(Engine engine, LiveViewer viewer)
    {
        _viewer = viewer;
        // SceneTree.Rebuild walks the roots of Survivors too, so this node would get a row of its
        // own unless SceneTree.Hidden is set to it.
        Root = engine.Survivors.CreateNode("ViewerCanvas");
        Root.AddComponent<UiRect>();
        Root.AddComponent<UiCanvas>().SortOrder = SortOrder;
        Panel(new Vec2(0, 0), new Vec2(1080, TopPanelHeight));
        // The two panels cover y 0 to 790 and 1290 to 1920, which leaves the middle of the scene
        // uncovered.
        Panel(new Vec2(0, BottomPanelTop), new Vec2(1080, 1920 - BottomPanelTop));
        _header = Label(new Vec2(10, 6), new Vec2(1060, 44), Font, TextColor);
        _stats = Label(new Vec2(10, 52), new Vec2(1060, 40), SmallFont, DimColor);
        for (int i = 0; i < TreeRows; i++)
        {
            _rowBacks[i] = Image(new Vec2(6, TreeTop + i * RowHeight), new Vec2(TreeWidth, RowHeight - 2), SelectedRowColor);
            _rows[i] = Label(new Vec2(10, TreeTop + i * RowHeight), new Vec2(TreeWidth - 8, RowHeight), SmallFont, TextColor);
        }
        _details = Label(new Vec2(TreeWidth + 20, TreeTop), new Vec2(1080 - TreeWidth - 30, TreeRows * RowHeight), SmallFont, TextColor);
        _hubs = Label(new Vec2(10, BottomPanelTop + 8), new Vec2(1060, GraphTop - BottomPanelTop - 60), SmallFont, TextColor);
        Image(new Vec2(10, GraphTop), new Vec2(GraphWidth, GraphHeight), Rgba.FromBytes(30, 34, 48, 255));
        // The line at half height stands for half the scale, whatever that is at the moment; at
        // the smallest scale of two frames it marks 16.7 ms.
        Image(new Vec2(10, GraphTop + GraphHeight / 2), new Vec2(GraphWidth, 2), Rgba.FromBytes(90, 96, 120, 255));
        _graphTitle = Label(new Vec2(10, GraphTop - 40), new Vec2(1060, 38), SmallFont, DimColor);
        _bars = new UiRect[Columns, SlotColors.Length];
        float columnWidth = GraphWidth / Columns;
        // One bar per column and slot, 1300 in all, created flat on the graph's base line.
        // DrawGraph later only moves and resizes them.
        for (int c = 0; c < Columns; c++)
            for (int s = 0; s < SlotColors.Length; s++)
                _bars[c, s] = Image(new Vec2(10 + c * columnWidth, GraphTop + GraphHeight), new Vec2(columnWidth, 0), SlotColors[s]).Rect;
        _legend = new TextLabel[SlotColors.Length];
        const int perRow = 7;
        // Seven entries per line: slot 8 lands at x = 10 + 1 * 152 = 162 and y = 1640 + 200 + 4 +
        // 34 = 1878.
        for (int s = 0; s < SlotColors.Length; s++)
            _legend[s] = Label(new Vec2(10 + s % perRow * 152, GraphTop + GraphHeight + 4 + s / perRow * 34), new Vec2(150, 34), 22f, SlotColors[s]);
        // Nothing in this class turns Root on again, so its owner has to activate it to show the
        // panels.
        Root.SetActive(false);
    }

    public SceneNode Root { get; }

    /// <summary>The tree row labels (tests read what they show).</summary>
    public IReadOnlyList<TextLabel> Rows => _rows;

    /// <summary>
    /// Handles a click at a reference-canvas point on a tree row; false elsewhere, so a tap on the see-through
    /// panels beside the tree still picks the body behind them.
    /// </summary>
    public bool Click(Vec2 p)
    {
        if (p.X >= TreeWidth || p.Y < TreeTop || p.Y >= TreeTop + TreeRows * RowHeight) return false;
        // With _scroll 5, a click at y 175 gives 5 + (int)(75 / 34) = row 7.
        int row = _scroll + (int)((p.Y - TreeTop) / RowHeight);
        var rows = _viewer.Tree.Rows;
        // Labels below the last row are blank, so a click there counts as outside the tree.
        if (row >= rows.Count) return false;
        var node = rows[row];
        // At depth 2 the limit is 10 + 2 * 22 + 30 = 84: left of it the click toggles the node,
        // from there on it selects. Toggle changes only the expanded set, so the rows follow at
        // the next SceneTree.Rebuild.
        float markerEnd = 10 + _viewer.Tree.DepthOf(row) * IndentWidth + MarkerWidth;
        if (p.X < markerEnd) _viewer.Tree.Toggle(node);
        else _viewer.Select(node);
        return true;
    }

    /// <summary>
    /// Shows the tree rows as they stand and does not rebuild them, so SceneTree.Rebuild has to run
    /// first for new or removed nodes to be seen.
    /// </summary>
    public void Draw()
    {
        _text.Clear().Append("Viewer  F3 close  P ").Append(_viewer.IsPaused ? "resume  N step  PAUSED" : "pause").Append("   frame ").Append(_viewer.Engine.Clock.FrameCount);
        _header.SetChars(_text.Span);
        _stats.SetChars(_viewer.ComposeStats().Span);
        DrawTree();
        _details.SetChars(_viewer.Details.Span);
        _hubs.SetChars(_viewer.HubText.Span);
        DrawGraph();
    }

    private void DrawTree()
    {
        var tree = _viewer.Tree;
        var rows = tree.Rows;
        // Stays -1 also when the selected node has no row, such as under a collapsed parent; then
        // nothing is highlighted and the scroll does not jump.
        int selected = _viewer.Selected == null ? -1 : tree.IndexOf(_viewer.Selected);
        // A selection outside the window is brought to its middle, and the clamp below then keeps
        // the window filled. With 55 rows, selecting row 50 from the top asks for 40 and is
        // clamped to 35, so the row shows on label 15.
        if (selected >= 0 && (selected < _scroll || selected >= _scroll + TreeRows)) _scroll = Math.Max(0, selected - TreeRows / 2);
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, rows.Count - TreeRows));
        for (int i = 0; i < TreeRows; i++)
        {
            int r = _scroll + i;
            _rowBacks[i].Color = r == selected ? SelectedRowColor : Rgba.Clear;
            // Labels are reused, so those past the last row must be emptied or they would keep the
            // text of an earlier, longer tree.
            if (r >= rows.Count)
            {
                _rows[i].SetChars(default);
                continue;
            }
            var node = rows[r];
            _text.Clear();
            for (int d = 0; d < tree.DepthOf(r); d++) _text.Append(' ');
            _text.Append(node.ChildCount == 0 ? "  " : tree.IsExpanded(node) ? "- " : "+ ").Append(node.Name);
            // The child count appears only on a collapsed node, where the children have no rows.
            if (node.ChildCount > 0 && !tree.IsExpanded(node)) _text.Append(" (").Append(node.ChildCount).Append(')');
            _rows[i].SetChars(_text.Span);
            _rows[i].Color = node.ActiveInHierarchy ? TextColor : DimColor;
        }
    }

    private void DrawGraph()
    {
        var timeline = _viewer.Timeline;
        // The scale grows in whole 60 fps frames to fit the slowest frame shown, two frames at least.
        float worstMs = 0f;
        // Starts at 1 because frame 0 is still being measured and its total would be partial.
        for (int f = 1; f < timeline.Count; f++) worstMs = MathF.Max(worstMs, timeline.TotalMs(f));
        // A worst frame of 40 ms rounds up to 3 frames, so the top is 50 ms and a millisecond is 4
        // px.
        float fullScale = MathF.Max(2f, MathF.Ceiling(worstMs / FrameMs)) * FrameMs;
        float pxPerMs = GraphHeight / fullScale;
        _text.Clear().Append("frame time by phase, last 5 s (line ").Append(fullScale / 2, "0.0").Append(" ms, top ").Append(fullScale, "0.0").Append(" ms)");
        _graphTitle.SetChars(_text.Span);
        float columnWidth = GraphWidth / Columns;
        for (int c = 0; c < Columns; c++)
        {
            // The heaviest frame of the column, newest on the right; frame 0 is still running.
            int first = 1 + (Columns - 1 - c) * FramesPerColumn, worst = first;
            // Column 99 covers frames 1 to 3 back and column 0 covers 298 to 300. Ages the
            // timeline does not hold read as 0, so columns without history stay flat. On a tie the
            // newer frame is kept.
            for (int f = first + 1; f < first + FramesPerColumn; f++)
                if (timeline.TotalMs(f) > timeline.TotalMs(worst)) worst = f;
            // Slots are stacked from the base line upwards: y is the top of the stack so far, and
            // each bar starts where the one below it ended.
            float y = GraphTop + GraphHeight;
            for (int s = 0; s < SlotColors.Length; s++)
            {
                // The cap keeps the stack from passing the top of the graph, even by a rounding
                // error.
                float h = MathF.Min(timeline.Ms(worst, s) * pxPerMs, y - GraphTop);
                y -= h;
                var rect = _bars[c, s];
                var size = new Vec2(columnWidth, h);
                // Writes only sizes and positions that differ, so an unchanged bar leaves its
                // rectangle untouched.
                if (rect.SizeDelta != size) rect.SizeDelta = size;
                var at = new Vec2(10 + c * columnWidth, y);
                if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
            }
        }
        // Averages up to 60 finished frames. With a Count of 0 or 1 this is -1 or 0, the sum loop
        // does not run, and the legend shows 0 instead of dividing by zero.
        int frames = Math.Min(timeline.Count - 1, 60);
        for (int s = 0; s < SlotColors.Length; s++)
        {
            float sum = 0;
            for (int f = 1; f <= frames; f++) sum += timeline.Ms(f, s);
            _text.Clear().Append(SlotNames[s]).Append(' ').Append(frames > 0 ? sum / frames : 0f, "0.00");
            _legend[s].SetChars(_text.Span);
        }
    }

    private void Panel(Vec2 at, Vec2 size) => Image(at, size, PanelColor);

    private UiImage Image(Vec2 at, Vec2 size, Rgba color)
    {
        var image = Rect(at, size).AddComponent<UiImage>();
        image.Color = color;
        image.Shape = ImageShape.Rectangle;
        // Click finds rows by arithmetic on the point, so no image here has to be a raycast
        // target.
        image.RaycastTarget = false;
        return image;
    }

    private TextLabel Label(Vec2 at, Vec2 size, float fontSize, Rgba color)
    {
        var label = Rect(at, size).AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlign.UpperLeft;
        label.OutlineWidth = 0f;
        return label;
    }

    /// <summary>
    /// Pivot and anchor are both zero, so the position is the rectangle's own corner measured from
    /// the canvas corner, and the layout constants can be used as they are.
    /// </summary>
    private SceneNode Rect(Vec2 at, Vec2 size)
    {
        var node = new SceneNode("Panel");
        node.SetParent(Root, false);
        var rect = node.AddComponent<UiRect>();
        rect.Pivot = Vec2.Zero;
        rect.SetAnchor(Vec2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return node;
    }
}
