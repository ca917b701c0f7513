namespace Kiln.Raylib;

/// <summary>How edges are smoothed in the window.</summary>
public enum AntiAliasing
{
    /// <summary>
    /// 4× multisampling, except on a software rasteriser: none is asked for where the display probe saw one, and it is
    /// switched off where the driver turns out to be one once the window is open.
    /// </summary>
    Auto,
    Msaa4x,
    Off,
}
