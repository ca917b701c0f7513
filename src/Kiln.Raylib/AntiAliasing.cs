namespace Kiln.Raylib;

/// <summary>How edges are smoothed in the window.</summary>
public enum AntiAliasing
{
    /// <summary>4× multisampling, switched off when the GL driver turns out to be a software rasteriser.</summary>
    Auto,
    Msaa4x,
    Off,
}
