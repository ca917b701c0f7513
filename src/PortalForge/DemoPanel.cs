/*
 * Builds the card under a new canvas in the given scene, then hands its motion to the engine's
 * tweens. Build lays out the canvas, card, texts and button in that order, since each rect is
 * attached to a parent that must exist first. Rect places a node and Label puts text on top of it.
 * The button's click reaches into the 3D scene, where it sets off extra sparks.
 */
using Kiln.Particles;
using Kiln.Tweening;
using Kiln.UI;

namespace PortalForge;

/// <summary>The demo's UI: a cream card that slides up with a title, a line of text and a pulsing PLAY button.</summary>
public static class DemoPanel
{
    public static readonly Rgba PanelColor = new(1f, 0.96f, 0.9f, 1f);
    public static readonly Rgba ButtonColor = new(0.98f, 0.42f, 0.36f, 1f);

    /// <summary>Card size and resting place in reference pixels (1080 × 1920, y down), anchored bottom-centre.</summary>
    public static readonly Vec2 PanelSize = new(900f, 400f);
    public static readonly Vec2 PanelRest = new(0f, -90f);

    private static readonly Rgba Title = new(0.34f, 0.18f, 0.30f);
    private static readonly Rgba Body = new(0.58f, 0.42f, 0.46f);

    public static void Build(Scene scene)
    {
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<UiRect>();
        canvasNode.AddComponent<UiCanvas>();

        // Starts below the screen: the bottom edge is 600 pixels under the screen's bottom (400 +
        // 200) and the top edge 200 under it, so nothing shows until the slide to PanelRest
        // begins.
        var panel = Rect(canvasNode, "Panel", new Vec2(0f, PanelSize.Y + 200f), PanelSize, new Vec2(0.5f, 1f), new Vec2(0.5f, 1f));
        var card = panel.Node.AddComponent<UiImage>();
        card.Shape = ImageShape.RoundedRectangle;
        card.CornerRadius = 48f;
        card.Color = PanelColor;

        Label(panel.Node, "Title", "Portal Forge", 86f, Title, new Vec2(0f, 90f));
        Label(panel.Node, "Subtitle", "Built on Kiln", 44f, Body, new Vec2(0f, 170f));

        var buttonRect = Rect(panel.Node, "Play", new Vec2(0f, -55f), new Vec2(480f, 130f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f));
        var buttonImage = buttonRect.Node.AddComponent<UiImage>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        // Half the button's height of 130, which makes its ends full half circles; change the two
        // together.
        buttonImage.CornerRadius = 65f;
        buttonImage.Color = ButtonColor;
        var button = buttonRect.Node.AddComponent<UiButton>();
        var label = Label(buttonRect.Node, "Label", "PLAY", 64f, Rgba.White, Vec2.Zero);
        // Label gives a fixed box hung from the parent's top. Anchoring to both corners with no
        // extra size replaces that, so the text fills the button and stays centred on it.
        label.Rect.AnchorMin = Vec2.Zero;
        label.Rect.AnchorMax = Vec2.One;
        label.Rect.SizeDelta = Vec2.Zero;

        var engine = scene.Engine;
        // The effect is looked up at each click, not when the panel is built, so a scene without
        // one just ignores the click.
        button.OnClick.AddPersistentListener(() => engine.FindFirst<ParticleEffect>()?.Emit(60));

        // Slide in, then keep the button breathing.
        engine.Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, PanelRest, 0.7f).SetDelay(0.2f).SetEase(Ease.OutBack);
        // The one-second delay outlasts the slide, which ends at 0.9 s (0.2 delay + 0.7), so the
        // pulse begins on a card at rest. Minus one loops without end.
        buttonRect.Node.TweenScale(1.06f, 0.6f).SetDelay(1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static UiRect Rect(SceneNode parent, string name, Vec2 position, Vec2 size, Vec2 anchor, Vec2 pivot)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        var rect = node.AddComponent<UiRect>();
        rect.SetAnchor(anchor);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static TextLabel Label(SceneNode parent, string name, string text, float size, Rgba color, Vec2 position)
    {
        // The pivot is the box's centre, so position gives the middle of the text, measured from
        // the parent's top centre. The width of 860 leaves 20 pixels on each side of the 900-wide
        // card.
        var rect = Rect(parent, name, position, new Vec2(860f, size * 1.4f), new Vec2(0.5f, 0f), new Vec2(0.5f, 0.5f));
        var label = rect.Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlign.MiddleCenter;
        return label;
    }
}
