using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Puts the window on the primary monitor in its portrait shape: shrunk to fit a small screen (never grown) and
/// centred, so the first start on a laptop does not open a window taller than the screen.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Room left around the window for a title bar and a task bar.</summary>
    public const int MonitorMargin = 64;

    private const int PrimaryMonitor = 0;

    /// <summary>The window size that keeps the asked shape and fits the monitor; unknown monitor sizes keep it.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width <= 0 || height <= 0 || monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        float scale = MathF.Min(1f, MathF.Min(
            (float)(monitorWidth - MonitorMargin) / width,
            (float)(monitorHeight - MonitorMargin) / height));
        if (scale <= 0f) return (width, height);
        return ((int)MathF.Floor(width * scale), (int)MathF.Floor(height * scale));
    }

    internal static void Apply()
    {
        if (GetMonitorCount() <= PrimaryMonitor || IsWindowFullscreen()) return;
        int monitorWidth = GetMonitorWidth(PrimaryMonitor), monitorHeight = GetMonitorHeight(PrimaryMonitor);
        var (width, height) = Fit(GetScreenWidth(), GetScreenHeight(), monitorWidth, monitorHeight);
        if (width != GetScreenWidth() || height != GetScreenHeight()) SetWindowSize(width, height);
        var origin = GetMonitorPosition(PrimaryMonitor);
        SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }
}
