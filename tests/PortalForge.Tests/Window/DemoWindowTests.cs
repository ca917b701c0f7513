/*
 * Starts the program in a real window and judges it from outside, by exit code, printed output and
 * a screenshot. The picture is checked by sampling pixels, with loose colour ranges and counts in
 * place of a stored reference image.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PortalForge.Tests.Window;

/// <summary>
/// Test classes in one collection do not run in parallel with each other, so the window tests
/// sharing this name take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public class DemoWindowTests
{
    [WindowFact]
    public void DemoScreenshot_ShowsALitScene_WithTheOrbOnTheRight_AndThePanelAtTheBottom()
    {
        var dir = Directory.CreateTempSubdirectory("pf-window-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            var (code, output) = WindowRun.Start("--demo", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("summary {", output);
            Assert.Contains("\"frames\":60", output);
            Assert.True(File.Exists(shot), output);

            var img = LoadImage(shot);
            try
            {
                Assert.Equal(540, img.Width);
                Assert.Equal(960, img.Height);
                var colours = new HashSet<int>();
                int orbLeft = 0, orbRight = 0;
                // Every second pixel in both directions is enough for the counts: 270 by 480, or
                // 129,600 samples.
                for (int y = 0; y < img.Height; y += 2)
                    for (int x = 0; x < img.Width; x += 2)
                    {
                        var c = GetImageColor(img, x, y);
                        Assert.Equal(255, c.A);
                        // Keeps the top five bits of each channel in one 15-bit key, so near
                        // shades count as one colour: red 200 and 207 both become 25.
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        if (IsOrbTeal(c))
                        {
                            if (x < img.Width / 2) orbLeft++;
                            else orbRight++;
                        }
                    }
                Assert.True(colours.Count > 300, $"only {colours.Count} colours: blank or flat picture");
                // Some teal on the left is tolerated, but the right needs more than eight times as
                // much: 20 samples on the left call for over 160 on the right.
                Assert.True(orbRight > 150 && orbRight > 8 * orbLeft, $"orb pixels left {orbLeft}, right {orbRight}");

                // The cream card sits at the bottom of the screen with its coral button.
                var card = GetImageColor(img, 80, 745);
                Assert.True(card.R > 235 && card.G > 225 && card.B > 205, $"card colour {card.R},{card.G},{card.B}");
                var button = GetImageColor(img, 190, 855);
                Assert.True(button.R > 220 && button.G is > 80 and < 140 && button.B is > 60 and < 125, $"button colour {button.R},{button.G},{button.B}");
            }
            finally
            {
                // The image's pixels live in native memory, which the garbage collector does not
                // free, so they are released even when an assertion fails.
                UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void UnknownOption_IsBadUsage()
    {
        var (code, output) = WindowRun.Start("--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frobnicate'", output);
    }

    // The orb's teal, lit or shaded: low red, green and blue both high and close together.
    private static bool IsOrbTeal(Color c) => c.R < 110 && c.G > 120 && c.B > 120 && Math.Abs(c.G - c.B) < 40;
}
