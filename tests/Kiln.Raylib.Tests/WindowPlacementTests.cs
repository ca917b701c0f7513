
namespace Kiln.Raylib.Tests;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // fits: kept
    [InlineData(540, 960, 1280, 1024, 540, 960)] // exactly fits with the margin (the test display)
    [InlineData(540, 960, 1366, 768, 396, 704)]  // laptop: shrunk, still portrait
    [InlineData(540, 960, 3840, 2160, 540, 960)] // never grown
    [InlineData(540, 960, 400, 2000, 336, 597)]  // narrow screen: the width limits
    [InlineData(540, 960, 0, 0, 540, 960)]       // monitor size unknown
    [InlineData(540, 960, 40, 40, 540, 960)]     // smaller than the margin: left alone
    public void Fit_KeepsTheShapeAndFitsTheMonitor(int w, int h, int mw, int mh, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), WindowPlacement.Fit(w, h, mw, mh));
    }
}
