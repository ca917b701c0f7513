using Raylib_cs;

namespace Kiln.Raylib;

/// <summary>Fits the game's aspect ratio into a window, centred, with bars on the sides that do not fit.</summary>
public static class Letterbox
{
    public static Rectangle Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0) return new Rectangle(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }
        // Whole pixels keep the viewport and scissor exact.
        int iw = (int)MathF.Round(w), ih = (int)MathF.Round(h);
        return new Rectangle((windowWidth - iw) / 2, (windowHeight - ih) / 2, iw, ih);
    }
}
