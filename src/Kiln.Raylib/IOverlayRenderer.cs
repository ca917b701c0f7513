using Raylib_cs;

namespace Kiln.Raylib;

/// <summary>
/// Draws 2D on top of the 3D cameras each frame (UI canvases, debug text). The renderer calls overlays in the
/// order they were added, after every camera; then it runs the immediate-mode GUI hooks unless an overlay
/// says it runs them itself.
/// </summary>
public interface IOverlayRenderer
{
    /// <param name="viewport">The game's 9:16 area in window pixels (letterbox bars excluded).</param>
    void Draw(Engine engine, Rectangle viewport);

    /// <summary>
    /// Asked before the cameras draw: true when what this overlay will draw hides the whole game area, so the
    /// screen cameras are skipped. The overlay may get ready for its <see cref="Draw"/> here.
    /// </summary>
    bool HidesScene(Engine engine) => false;

    /// <summary>True when <see cref="Draw"/> runs <c>engine.RunGuiHooks()</c> itself (to draw their labels).</summary>
    bool RunsGuiHooks => false;
}
