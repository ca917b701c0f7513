/*
 * Plays the game twice with the same seed and a fixed clock and demands identical pose hashes,
 * summary and save. One test runs both games inside this process through PlayedRun, which gives
 * each a fresh thread; the other starts two executables side by side through GameProcess and
 * compares the files and output they leave.
 */
using PortalForge.Tests.App;

namespace PortalForge.Tests.Determinism;

/// <summary>The same command and seed play the same game: the same poses every frame, summary and save.</summary>
public class SameSeedTests
{
    private const int Frames = 3000;

    [Fact]
    public void TwoFreshEnginesInOneProcess_PlayTheSameFrames()
    {
        // The clock is pinned as well as the seed, so the time of day at which a run starts cannot
        // make the two differ.
        string[] args = ["--headless", "--autoplay", "--seed", "7", .. PlayedRun.Clock];
        var first = PlayedRun.Play(Frames, args);
        var second = PlayedRun.Play(Frames, args);

        // Zero means no difference; any other number is the first differing frame, counted from 1.
        Assert.Equal(0, PlayedRun.FirstDifference(first.Hashes, second.Hashes));
        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Save, second.Save);
        // Far enough to have fought, where loose limbs and debris used to make runs part.
        Assert.True(first.LevelsCompleted >= 1, first.Summary);
    }

    [Fact]
    public async Task TwoProcesses_PlayTheSameFrames_AndWriteTheSameSave()
    {
        var dir = Directory.CreateTempSubdirectory("pf-seed-");
        try
        {
            var runs = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
            {
                // The processes run at the same time, so each has its own data folder and hash
                // file; a shared save would let one run affect the other.
                string data = Path.Combine(dir.FullName, $"data{i}"), hashes = Path.Combine(dir.FullName, $"hashes{i}.txt");
                string[] args = ["--headless", "--autoplay", "--seed", "11", "--frames", Frames.ToString(),
                    "--data-dir", data, "--log-level", "warning", "--state-hashes", hashes, .. PlayedRun.Clock];
                var (code, output, errors) = GameProcess.Run(args);
                Assert.True(code == 0, $"exit {code}: {output}{errors}");
                // Single also fails the test if the summary line is missing or printed twice.
                return (Summary: output.Split('\n').Single(l => l.StartsWith("summary {", StringComparison.Ordinal)).TrimEnd(), Hashes: File.ReadAllLines(hashes),
                    Save: File.ReadAllText(Path.Combine(data, PortalForge.GameBoot.PrefsFileName)));
            })).ToArray();
            var results = await Task.WhenAll(runs);
            var (first, second) = (results[0], results[1]);

            Assert.Equal(Frames, first.Hashes.Length);
            // The default of -1 stands for no difference, as index 0 is a real frame; index 41 is
            // reported as frame 42.
            int parted = Enumerable.Range(0, Frames).FirstOrDefault(i => first.Hashes[i] != second.Hashes[i], -1);
            Assert.True(parted < 0, $"the runs part at frame {parted + 1}");
            Assert.Equal(first.Summary, second.Summary);
            Assert.Equal(first.Save, second.Save);
            // Two runs failing alike would still be equal, so the summary must also report no
            // errors.
            Assert.Contains("\"errors\":0", first.Summary);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
