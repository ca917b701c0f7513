namespace Kiln.UI;

/// <summary>A filled picture on a UI rectangle: a sprite, or a generated rectangle, rounded rectangle or circle.</summary>
public sealed class UiImage : UiGraphic
{
    public UiSprite? Sprite;

    /// <summary>A camera's off-screen picture drawn in the rectangle (a live 3D preview); it wins over the sprite.</summary>
    public Kiln.Rendering.RenderTarget? Picture;
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius = 24f;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Fill from the other end (right, top, or anticlockwise).</summary>
    public bool FillReversed;

    [SerializeField] private float _fillAmount = 1f;

    /// <summary>How much of the image shows with a fill method, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
