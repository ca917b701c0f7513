/*
 * Creates the nodes and components from which the screens are put together. The named overloads
 * make a child rectangle through Rect and hand it to the overload that dresses an existing node;
 * Button combines several of these. The named Image and Sprite turn RaycastTarget off, while the
 * node overload of Image leaves it alone, so the choice of overload matters for taps. Children
 * added later are drawn on top, which makes the order of calls the layering.
 */
namespace _GAME.Content.UI;

/// <summary>
/// Small builders for the level screens: rectangles, images, labels and buttons on the 1080×1920 reference
/// canvas. Positions are reference pixels from the anchor, Y down.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's size: BottomCenter on the 1080×1920 canvas is the
    /// point (540, 1920), and a position of (0, -360) from it lands at y = 1560.
    /// </summary>
    public static readonly Vec2 TopLeft = new(0f, 0f);
    public static readonly Vec2 TopCenter = new(0.5f, 0f);
    public static readonly Vec2 TopRight = new(1f, 0f);
    public static readonly Vec2 Center = new(0.5f, 0.5f);
    public static readonly Vec2 BottomCenter = new(0.5f, 1f);

    /// <summary>A root canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static SceneNode Canvas(SceneNode node, int sortOrder)
    {
        // Unlike Rect and Stretch, this dresses the node it is given and returns that same node,
        // so call it once per node.
        node.AddComponent<UiRect>();
        var canvas = node.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return node;
    }

    /// <summary>A child rectangle anchored at one point of its parent.</summary>
    public static SceneNode Rect(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        var rect = node.AddComponent<UiRect>();
        // The pivot defaults to the centre whatever the anchor is, so a position places the middle
        // of the rectangle: one 100 high at TopCenter with y = 0 would have its upper half off the
        // parent.
        rect.Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        rect.SetAnchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>A child rectangle covering its parent.</summary>
    public static SceneNode Stretch(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        node.AddComponent<UiRect>().Stretch();
        return node;
    }

    /// <summary>
    /// For a node that already has its rectangle. Backdrops and button faces go through here
    /// because RaycastTarget is left as it is.
    /// </summary>
    public static UiImage Image(SceneNode node, Rgba color, ImageShape shape = ImageShape.RoundedRectangle, float radius = 32f)
    {
        var image = node.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Meant for decoration; a caller that wants this picture to take taps has to turn
    /// RaycastTarget back on.
    /// </summary>
    public static UiImage Image(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Rgba color,
        ImageShape shape = ImageShape.RoundedRectangle, float radius = 32f)
    {
        var image = Image(Rect(parent, name, anchor, position, size), color, shape, radius);
        image.RaycastTarget = false;
        return image;
    }

    public static UiImage Sprite(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, UiSprite sprite, Rgba? tint = null)
    {
        var image = Image(Rect(parent, name, anchor, position, size), tint ?? Rgba.White, ImageShape.Rectangle, 0f);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// An outline without a colour of its own becomes cocoa; the default width of 0 means no
    /// outline.
    /// </summary>
    public static TextLabel Text(SceneNode node, string text, float size, Rgba color, float outline = 0f, Rgba? outlineColor = null)
    {
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.OutlineWidth = outline;
        label.OutlineColor = outlineColor ?? Palette.Cocoa;
        label.Alignment = TextAlign.MiddleCenter;
        return label;
    }

    public static TextLabel Text(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text,
        float fontSize, Rgba color, float outline = 0f, Rgba? outlineColor = null) =>
        Text(Rect(parent, name, anchor, position, size), text, fontSize, color, outline, outlineColor);

    /// <summary>A rounded button with a darker lip below it and an optional caption.</summary>
    public static UiButton Button(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Rgba face, Rgba lip,
        string caption = "", float captionSize = 72f, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var node = Rect(parent, name, anchor, position, size);
        // Half the shorter side rounds the ends fully: a 620×150 button gets a radius of 75.
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        // The lip is drawn first (behind) and a few pixels lower, for a chunky pressable look.
        var lipNode = Rect(node, "Lip", Center, new Vec2(0f, 12f), size);
        Image(lipNode, lip, shape, radius).RaycastTarget = false;
        var faceNode = Rect(node, "Face", Center, Vec2.Zero, size);
        // The face keeps its RaycastTarget and the lip does not, so the strip of lip showing below
        // is not a tap target.
        Image(faceNode, face, shape, radius);
        var button = node.AddComponent<UiButton>();
        // With no caption no label node is made, which leaves room for callers that add their own
        // texts, as the pause menu's switch rows do.
        if (caption.Length > 0)
            Text(node, "Caption", Center, new Vec2(0f, -2f), size, caption, captionSize, Palette.Cream, 6f, lip);
        return button;
    }

    /// <summary>A full-screen view, hidden (inactive) unless <paramref name="shown"/>.</summary>
    public static ScreenView Screen(SceneNode parent, string name, bool shown)
    {
        var node = Stretch(parent, name);
        var view = node.AddComponent<ScreenView>();
        // A hidden view is already inactive when the caller fills it, so logic that must run while
        // it is hidden belongs on the canvas node instead.
        node.SetActive(shown);
        return view;
    }
}
