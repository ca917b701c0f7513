namespace Kiln.UI;

/// <summary>The generated shape an image draws when it has no sprite.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
