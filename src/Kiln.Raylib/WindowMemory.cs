using System.Globalization;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The window's size, position and fullscreen state kept between runs in one small text file
/// ("width height x y fullscreen"), and the F11 switch into real fullscreen on the window's monitor and back.
/// A missing or unreadable file means the first-start placement; the file is written whole through a temporary
/// file, so a crash mid-write never leaves a broken one.
/// </summary>
public sealed class WindowMemory
{
    /// <summary>A remembered window smaller than this is taken as damaged and not restored.</summary>
    public const int MinSide = 120;

    private readonly string? _path;
    private int _width, _height, _x, _y;
    private bool _haveWindowed;

    public WindowMemory(string? path) => _path = path;

    public readonly record struct State(int Width, int Height, int X, int Y, bool Fullscreen);

    /// <summary>The state as stored; null when there is none or it cannot be read.</summary>
    public static State? Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length != 5) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (parts[4] is not ("0" or "1")) return null;
        if (n[0] < MinSide || n[1] < MinSide) return null;
        return new State(n[0], n[1], n[2], n[3], parts[4] == "1");
    }

    public static string Format(State s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.Width} {s.Height} {s.X} {s.Y} {(s.Fullscreen ? 1 : 0)}");

    /// <summary>After the window opened: puts it back where it was, fullscreen again if it was.</summary>
    internal void Restore()
    {
        Remember();
        if (_path == null || !File.Exists(_path)) return;
        State? stored;
        try { stored = Parse(File.ReadAllText(_path)); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        if (stored is not { } s) return;
        SetWindowSize(s.Width, s.Height);
        if (OnSomeMonitor(s.X, s.Y)) SetWindowPosition(s.X, s.Y);
        Remember();
        if (s.Fullscreen) EnterFullscreen();
    }

    /// <summary>F11: real fullscreen on the window's monitor, or back to the window it was.</summary>
    internal void Toggle()
    {
        if (IsWindowFullscreen()) LeaveFullscreen();
        else EnterFullscreen();
    }

    /// <summary>Before the window closes.</summary>
    internal void Save()
    {
        if (_path == null) return;
        bool fullscreen = IsWindowFullscreen();
        if (!fullscreen) Remember();
        if (!_haveWindowed) return;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = _path + ".tmp";
            File.WriteAllText(temp, Format(new State(_width, _height, _x, _y, fullscreen)));
            File.Move(temp, _path, overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void EnterFullscreen()
    {
        Remember();
        int monitor = GetCurrentMonitor();
        // raylib takes the window's size as the video mode: make it the monitor's first, or the screen would be
        // switched to a portrait-sized mode.
        SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        ToggleFullscreen();
    }

    private void LeaveFullscreen()
    {
        ToggleFullscreen();
        if (!_haveWindowed) return;
        SetWindowSize(_width, _height);
        SetWindowPosition(_x, _y);
    }

    private void Remember()
    {
        if (IsWindowFullscreen()) return;
        var position = GetWindowPosition();
        (_width, _height, _x, _y) = (GetScreenWidth(), GetScreenHeight(), (int)position.X, (int)position.Y);
        _haveWindowed = true;
    }

    // A window put back on a monitor that has since gone would open out of reach.
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var origin = GetMonitorPosition(m);
            if (x >= origin.X - MinSide && y >= origin.Y - MinSide && x < origin.X + GetMonitorWidth(m) - MinSide && y < origin.Y + GetMonitorHeight(m) - MinSide)
                return true;
        }
        return false;
    }
}
