/*
 * Each case runs the game through WindowRun with a fixed level and seed, checks that it reached
 * the named screen, then lets GoldenImage judge the screenshot.
 */
namespace PortalForge.Tests.Window;

/// <summary>
/// Each main screen, photographed in a real window once it has settled, against its committed reference picture
/// (tests/PortalForge.Tests/Window/Golden; refresh deliberately with tests/refresh-golden-images).
/// </summary>
[Collection(WindowCollection.Name)]
public class GoldenScreenTests
{
    [WindowTheory]
    [InlineData("hub", false)]
    [InlineData("fight", true)]
    [InlineData("complete", true)]
    public void Screen_LooksLikeItsReferencePicture(string screen, bool autoplay)
    {
        var dir = Directory.CreateTempSubdirectory("pf-golden-");
        try
        {
            string shot = Path.Combine(dir.FullName, screen + ".png");
            // The data directory is new for each case, so no saved state carries over from another
            // run.
            var args = new List<string> { "--level", "2", "--seed", "1", "--until", screen, "--timeout", "150",
                "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data") };
            if (autoplay) args.Insert(0, "--autoplay");
            var (code, output) = WindowRun.Start([.. args]);
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains($"\"until\":\"{screen}\",\"reached\":true", output);

            // When refreshing, this overwrites the reference and returns null, so the case passes
            // without comparing.
            string? mismatch = GoldenImage.Mismatch(shot, screen);
            Assert.True(mismatch == null, mismatch);
        }
        finally
        {
            // A picture that differs too much survives this, because Mismatch has already copied
            // it elsewhere.
            dir.Delete(recursive: true);
        }
    }
}
