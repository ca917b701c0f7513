using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>The window icon, drawn at start-up: a glowing portal ring on a warm tile.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var img = GenImageColor(size, size, new Color(0, 0, 0, 0));
        ImageDrawCircle(ref img, size / 2, size / 2, 31, new Color(255, 150, 70, 255));
        ImageDrawCircle(ref img, size / 2, size / 2, 24, new Color(120, 60, 200, 255));
        ImageDrawCircle(ref img, size / 2, size / 2, 17, new Color(70, 210, 255, 255));
        ImageDrawCircle(ref img, size / 2, size / 2, 10, new Color(230, 250, 255, 255));
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(img);
        UnloadImage(img);
    }
}
