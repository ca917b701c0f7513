using Raylib_cs;

namespace Kiln.Raylib.Tests;

public class LetterboxTests
{
    private const float Portrait = 9f / 16f;

    [Theory]
    // window w, h -> game area x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact fit
    [InlineData(1080, 2400, 0, 240, 1080, 1920)] // tall phone-like window: bars top and bottom
    [InlineData(768, 1024, 96, 0, 576, 1024)]    // 3:4 window: bars left and right
    [InlineData(960, 540, 328, 0, 304, 540)]     // landscape: a narrow portrait column in the middle
    [InlineData(541, 960, 0, 0, 540, 960)]       // odd spare pixel goes to the bars, the area stays whole
    [InlineData(1, 1, 0, 0, 1, 1)]               // degenerate but never empty
    public void Fit_CentresTheLargestWholePixelAreaOfTheAspect(int w, int h, int x, int y, int aw, int ah)
    {
        var r = Letterbox.Fit(w, h, Portrait);
        Assert.Equal(new Rectangle(x, y, aw, ah), r);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void Fit_OfAMinimisedOrEmptyWindow_IsTheWholeWindowAtLeastOnePixel(int w, int h)
    {
        var r = Letterbox.Fit(w, h, Portrait);
        Assert.True(r.Width >= 1 && r.Height >= 1);
        Assert.Equal(0, r.X);
        Assert.Equal(0, r.Y);
    }

    [Theory]
    [InlineData(1080, 2400, 540, 1200, 540, 960)]  // centre of the window is the centre of the game area
    [InlineData(768, 1024, 96, 0, 0, 0)]           // the area's top-left corner
    [InlineData(768, 1024, 10, 500, -86, 500)]     // in the left bar: outside the area, to its left
    public void PointerInTheWindow_MapsIntoTheGameArea(int w, int h, float mx, float my, float gx, float gy)
    {
        var area = Letterbox.Fit(w, h, Portrait);
        var p = RaylibInputDevice.ToGameArea(new System.Numerics.Vector2(mx, my), area);
        Assert.Equal(new Vec2(gx, gy), p);
    }
}
