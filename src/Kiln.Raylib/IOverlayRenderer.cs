using Raylib_cs;

namespace Kiln.Raylib;

/// <summary>
/// Draws 2D on top of the 3D cameras each frame (UI canvases, debug text). The host calls overlays in the
/// order they were added, after every camera and before the immediate-mode GUI hooks.
/// </summary>
public interface IOverlayRenderer
{
    /// <param name="viewport">The game's 9:16 area in window pixels (letterbox bars excluded).</param>
    void Draw(Engine engine, Rectangle viewport);
}
