namespace Kiln;

/// <summary>Whether a path point has Bézier handles. Symmetric and independent handles shape the curve alike.</summary>
public enum PathControlType
{
    None,
    Symmetric,
    Independent,
}
