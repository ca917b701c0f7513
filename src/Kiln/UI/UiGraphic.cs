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

    public UiRect Rect => Node.GetOrAddComponent<UiRect>();

    protected override void OnCreate() => Node.GetOrAddComponent<UiRect>();
}
