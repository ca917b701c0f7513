/*
 * Builds the overlay's node tree once and hands its parts to Inspector, which fills the texts and
 * resizes the bars while it is open. The constructor makes the panel, labels, graph bars and
 * outline edges, adds the root to the engine's survivors and leaves it inactive until
 * Inspector.Open. Positions and sizes are canvas units with Y running down from the top left;
 * Canvas.ScaleFactor converts them to screen pixels.
 */
using _GAME.Content.UI;
using Kiln.UI;

namespace PortalForge;

/// <summary>The inspector's pictures, built with the game's own UI kit on a canvas above everything.</summary>
internal sealed class InspectorView
{
    public const int SortOrder = 5000;
    /// <summary>
    /// Inspector spreads its 300 frames of history over these by whole division, two frames to a
    /// bar, so a count that does not divide 300 leaves frames out of the graph.
    /// </summary>
    public const int GraphBars = 150;
    public const float GraphHeight = 150f;
    public const float FontSize = 22f;
    public const float LineSpacing = 1.1f;
    public static readonly Vec2 PanelSize = new(1080f, 1300f);

    /// <summary>
    /// Indexed by phase, in the order of the columns in Inspector's history. Its graph loop runs
    /// over exactly 4, so adding or moving a phase here needs the same change there.
    /// </summary>
    public static readonly Rgba[] PhaseColours =
    [
        new(0.35f, 0.75f, 0.95f, 1f),  // physics steps and the host's wait
        new(0.55f, 0.95f, 0.45f, 1f),  // input, hooks, routines, tweens, animation
        new(1f, 0.8f, 0.3f, 1f),       // drawing
        new(1f, 0.4f, 0.4f, 1f),       // the inspector itself
    ];

    public InspectorView(Engine engine)
    {
        Root = new SceneNode("Inspector");
        UiKit.Canvas(Root, SortOrder);
        // A pointer target: taps on the panel never reach the game under it.
        Panel = UiKit.Rect(Root, "Panel", UiKit.TopLeft, Vec2.Zero, PanelSize, Vec2.Zero);
        UiKit.Image(Panel, new Rgba(0.05f, 0.06f, 0.1f, 0.82f), ImageShape.Rectangle, 0f);
        Title = Label("Title", new Vec2(20f, 8f), new Vec2(1040f, 40f), 26f);
        Title.Text = "INSPECTOR   F3 close  ·  P pause  ·  N one step  ·  tap a row or a body";
        // Inspector caps the tree at 34 rows: 34 × 24.2 units is 822.8, which just fits this
        // height of 830.
        Tree = Label("Tree", new Vec2(20f, 56f), new Vec2(500f, 830f), FontSize);
        Details = Label("Details", new Vec2(540f, 56f), new Vec2(520f, 830f), FontSize);
        Stats = Label("Stats", new Vec2(20f, 894f), new Vec2(1040f, 240f), FontSize);
        var graph = UiKit.Rect(Panel, "Graph", UiKit.TopLeft, new Vec2(20f, 1140f), new Vec2(1040f, GraphHeight), Vec2.Zero);
        Bars = new UiImage[GraphBars, PhaseColours.Length];
        float width = 1040f / GraphBars;
        for (int i = 0; i < GraphBars; i++)
            for (int p = 0; p < PhaseColours.Length; p++)
            {
                var bar = UiKit.Image(graph, "Bar", UiKit.TopLeft, new Vec2(i * width, GraphHeight), new Vec2(width - 1f, 0f), PhaseColours[p], ImageShape.Rectangle, 0f);
                // A bottom-left pivot makes a bar grow upwards from its position; DrawGraph stacks
                // the phases by raising each one by the heights already below it.
                bar.Rect.Pivot = new Vec2(0f, 1f);
                Bars[i, p] = bar;
            }
        Outline = new UiImage[4];
        for (int i = 0; i < 4; i++) Outline[i] = UiKit.Image(Root, "Outline", UiKit.TopLeft, Vec2.Zero, Vec2.Zero, new Rgba(1f, 0.85f, 0.1f, 1f), ImageShape.Rectangle, 0f);
        engine.Survivors.AddRoot(Root);
        Canvas = Root.GetComponent<UiCanvas>()!;
        Root.SetActive(false);
    }

    public SceneNode Root { get; }
    public UiCanvas Canvas { get; }
    public SceneNode Panel { get; }
    public TextLabel Title { get; }
    public TextLabel Tree { get; }
    public TextLabel Details { get; }
    public TextLabel Stats { get; }
    public UiImage[,] Bars { get; }
    public UiImage[] Outline { get; }

    /// <summary>
    /// Inspector.Tap divides by this to find the tapped row, so it must match the font size and
    /// spacing the Tree label is given.
    /// </summary>
    public float RowHeight => FontSize * LineSpacing;

    /// <summary>Sets the four edges of the outline around a screen rectangle (pixels), or hides them.</summary>
    public void SetOutline(Rect? screen)
    {
        float k = Canvas.ScaleFactor;
        for (int i = 0; i < 4; i++) Outline[i].Node.SetActive(screen != null);
        // Hidden edges need no placing, and a scale of zero would break the divisions below.
        if (screen is not { } r || k <= 0) return;
        // Pixels to canvas units: at scale 2, a width of 300 pixels becomes 150. The edges, 4
        // units thick, lie inside the rectangle.
        float x = r.X / k, y = r.Y / k, w = r.Width / k, h = r.Height / k, t = 4f;
        Place(Outline[0], x, y, w, t);
        Place(Outline[1], x, y + h - t, w, t);
        Place(Outline[2], x, y, t, h);
        Place(Outline[3], x + w - t, y, t, h);
    }

    private static void Place(UiImage image, float x, float y, float w, float h)
    {
        image.Rect.Pivot = Vec2.Zero;
        image.Rect.AnchoredPosition = new Vec2(x, y);
        image.Rect.SizeDelta = new Vec2(w, h);
    }

    private TextLabel Label(string name, Vec2 position, Vec2 size, float fontSize)
    {
        var label = UiKit.Text(Panel, name, UiKit.TopLeft, position, size, "", fontSize, new Rgba(0.92f, 0.95f, 1f, 1f));
        label.Rect.Pivot = Vec2.Zero;
        label.Rect.AnchoredPosition = position;
        label.Alignment = TextAlign.UpperLeft;
        label.LineSpacing = LineSpacing;
        label.RaycastTarget = false;
        return label;
    }
}
