using Kiln.Raylib;

namespace PortalForge;

/// <summary>--screenshot-every N DIR: a PNG of every Nth frame, named by its frame number.</summary>
public sealed class ScreenshotEvery : EngineSystem
{
    private readonly RaylibRenderer _renderer;
    private readonly int _every;
    private readonly string _folder;

    private ScreenshotEvery(RaylibRenderer renderer, int every, string folder)
    {
        _renderer = renderer;
        _every = every;
        _folder = folder;
    }

    public static void Install(RaylibHost host, CommandLine options)
    {
        if (options.ScreenshotDir == null) return;
        Directory.CreateDirectory(options.ScreenshotDir);
        host.Engine.AddSystem(new ScreenshotEvery(host.Renderer, options.ScreenshotEvery, options.ScreenshotDir));
    }

    // Asked for before the frame draws, so the picture is of this frame.
    protected override void OnInput()
    {
        long frame = Engine.Clock.FrameCount;
        if (frame % _every == 0) _renderer.RequestScreenshot(Path.Combine(_folder, $"frame-{frame:D6}.png"));
    }
}
