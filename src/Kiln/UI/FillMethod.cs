namespace Kiln.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>Left to right (right to left when reversed).</summary>
    Horizontal,
    /// <summary>Bottom to top (top to bottom when reversed).</summary>
    Vertical,
    /// <summary>Clockwise from the top (anticlockwise when reversed).</summary>
    Radial,
}
