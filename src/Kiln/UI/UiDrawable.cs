namespace Kiln.UI;

/// <summary>
/// One graphic as the canvases will draw it this frame, in draw order: its accumulated group alpha, whether the
/// pointer may hit it, a colour tint (button feedback) and the drawn transform (press shrink) applied to its
/// screen-space corners.
/// </summary>
public readonly struct UiDrawable
{
    internal UiDrawable(UiGraphic graphic, UiCanvas canvas, float alpha, bool hittable, Rgba tint, System.Numerics.Matrix3x2 press)
    {
        Graphic = graphic;
        Canvas = canvas;
        Alpha = alpha;
        Hittable = hittable;
        Tint = tint;
        Press = press;
    }

    public UiGraphic Graphic { get; }
    public UiCanvas Canvas { get; }

    /// <summary>Product of the alphas of the groups above (the graphic's own colour alpha not included).</summary>
    public float Alpha { get; }

    /// <summary>A raycast target under groups that all block the pointer.</summary>
    public bool Hittable { get; }

    public Rgba Tint { get; }

    /// <summary>Screen-space transform to apply to the graphic's corners when drawing.</summary>
    public System.Numerics.Matrix3x2 Press { get; }

    /// <summary>The colour to draw: the graphic's colour times the tint, with the group alpha.</summary>
    public Rgba FinalColor
    {
        get
        {
            var c = Graphic.Color;
            return new Rgba(c.r * Tint.r, c.g * Tint.g, c.b * Tint.b, c.a * Tint.a * Alpha);
        }
    }
}
