namespace Kiln.Rendering;

public enum CameraClearMode
{
    /// <summary>A vertical gradient: top, horizon and bottom colours, the horizon following the camera's pitch.</summary>
    SkyGradient,
    SolidColor,
    /// <summary>Keeps what earlier cameras drew; clears depth only (overlay cameras).</summary>
    DepthOnly,
}
