namespace Kiln.UI;

/// <summary>Where text sits inside its rectangle: vertical (upper, middle, lower) × horizontal (left, centre, right).</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
