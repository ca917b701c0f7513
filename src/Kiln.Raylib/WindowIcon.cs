using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The game's icon: a glowing portal ring on a warm tile, drawn on the CPU (no window needed). The window takes it
/// at start-up; releases ship it as a PNG beside the desktop entry.
/// </summary>
public static class WindowIcon
{
    /// <summary>Window icons are small; desktop menus want a larger picture.</summary>
    public const int WindowSize = 64;
    public const int FileSize = 256;

    // Ring radii as fractions of the tile, outermost first, with their colours.
    private static readonly (float Radius, Color Colour)[] Rings =
    [
        (31f / 64f, new Color(255, 150, 70, 255)),
        (24f / 64f, new Color(120, 60, 200, 255)),
        (17f / 64f, new Color(70, 210, 255, 255)),
        (10f / 64f, new Color(230, 250, 255, 255)),
    ];

    internal static void Apply()
    {
        var img = Draw(WindowSize);
        SetWindowIcon(img);
        UnloadImage(img);
    }

    /// <summary>Writes the icon as a square PNG of <paramref name="size"/> pixels; false when it could not be written.</summary>
    public static bool WritePng(string path, int size = FileSize)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Draw(size);
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        return ok;
    }

    private static Image Draw(int size)
    {
        var img = GenImageColor(size, size, new Color(0, 0, 0, 0));
        int centre = size / 2;
        foreach (var (radius, colour) in Rings)
            ImageDrawCircle(ref img, centre, centre, (int)MathF.Round(radius * size), colour);
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        return img;
    }
}
