using Raylib_cs;

namespace Kiln.Raylib;

/// <summary>
/// Puts the UI toolkit's canvases on screen: an overlay that draws them (and the GUI hooks' labels) over the
/// cameras, and a host plugin that loads the UI font with the window and frees it before the window closes.
/// </summary>
public sealed class UiCanvasOverlay : IOverlayRenderer, IHostPlugin
{
    private RaylibUiRenderer? _ui;

    public RaylibUiRenderer? Renderer => _ui;

    public bool RunsGuiHooks => _ui != null;

    public void Draw(Engine engine, Rectangle viewport) =>
        _ui?.Draw(engine, viewport.X, viewport.Y, viewport.Width, viewport.Height);

    public bool HidesScene(Engine engine) => _ui?.PrepareCovers(engine) ?? false;

    public void OnWindowOpened(RaylibHost host) => _ui ??= new RaylibUiRenderer();

    public void OnWindowClosing(RaylibHost host)
    {
        _ui?.Dispose();
        _ui = null;
    }

    /// <summary>Adds the UI to a host (before or after it opens).</summary>
    public static UiCanvasOverlay AddTo(RaylibHost host)
    {
        if (!host.IsOpen) RaylibUiFont.StartRasterising();
        var overlay = new UiCanvasOverlay();
        host.Plugins.Add(overlay);
        host.Overlays.Add(overlay);
        if (host.IsOpen) overlay.OnWindowOpened(host);
        return overlay;
    }
}
