namespace Kiln.UI;

/// <summary>Something a canvas draws on its node's rectangle: an image or a text label.</summary>
public abstract class UiGraphic : SceneComponent
{
    public Rgba Color = Rgba.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the buttons and catchers above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    private UiRect? _rect;

    /// <summary>The node's rectangle (added when missing).</summary>
    public UiRect Rect
    {
        get
        {
            // Asked for every graphic every frame. Components are only ever appended, so the first live rectangle
            // found stays the first while it lives.
            var rect = _rect;
            if (rect == null || rect.IsDestroyed || !ReferenceEquals(rect.Node, Node)) _rect = rect = Node.GetOrAddComponent<UiRect>();
            return rect;
        }
    }

    protected override void OnCreate() => Node.GetOrAddComponent<UiRect>();
}
