/*
 * Measures how many times faster than real time the game executable plays without a window, at two
 * run lengths. Measure starts the executable several times through ExecutableRun, divides the
 * simulated seconds of its summary by the wall time and judges the median against a goal. From a
 * log line of the same runs it also works out the speed of the frame loop and the start-up time,
 * which are printed but not judged.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PortalForge.Bench;

/// <summary>
/// The executable headless with --autoplay, process start to exit: game time over wall time. Beside it, the same
/// runs' frame loop alone (the game's own "Headless: N frames ran in S s" line), so start-up and play show apart.
/// </summary>
public sealed partial class HeadlessSuite : IBenchSuite
{
    /// <summary>
    /// An odd number makes the middle entry of the sorted ratios a true median.
    /// </summary>
    private const int Runs = 3;

    public string Name => "headless";
    public string Description => "autoplay headless over 6,000 and 36,000 frames: times real time (goal 3)";

    public int Run(string[] args)
    {
        Console.WriteLine($"headless: measuring {ExecutableRun.Measured()}");
        // The single & runs the long measurement even when the short one has missed its goal.
        bool ok = Measure(6_000, 200) & Measure(36_000, 300);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// The groups are the frames run, the loop's seconds, the number of first frames and their
    /// seconds. A change to the wording of that log line drops the loop figures from the report.
    /// </summary>
    [GeneratedRegex(@"Headless: (\d+) frames ran in ([0-9.]+) s, the first (\d+) in ([0-9.]+) s")]
    private static partial Regex LoopLine();

    private static bool Measure(int frames, double goal)
    {
        var ratios = new List<double>();
        var loops = new List<double>();
        var startups = new List<double>();
        var afterLoads = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var run = ExecutableRun.Run($"--headless --autoplay --frames {frames}", logLevel: "info");
            double simulated = run.Summary.GetProperty("simulatedSeconds").GetDouble();
            ratios.Add(simulated / run.WallSeconds);
            foreach (string line in run.Lines)
            {
                var m = LoopLine().Match(line);
                if (!m.Success) continue;
                double loop = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                int firstFrames = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                double first = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
                loops.Add(simulated / loop);
                // Leaves the first frames out of both sides. Example: 6,000 frames simulate 100 s,
                // the loop takes 0.5 s and its first 60 frames 0.3 s, giving 99 / 0.2 = 495x.
                afterLoads.Add(simulated * (frames - firstFrames) / frames / (loop - first));
                // Wall time outside the loop plus the first frames: 0.9 - 0.5 + 0.3 = 0.7 s.
                startups.Add(run.WallSeconds - loop + first);
            }
        }
        ratios.Sort();
        loops.Sort();
        startups.Sort();
        afterLoads.Sort();
        double median = ratios[ratios.Count / 2];
        bool ok = median >= goal;
        // Without a matching log line this part is left empty, and the goal is still judged by the
        // ratios.
        string loopPart = loops.Count == 0 ? "" :
            $"; frame loop alone {loops[loops.Count / 2]:F0}x ({loops[0]:F0}-{loops[^1]:F0}x); after its first second (the start-up loads) " +
            $"{afterLoads[afterLoads.Count / 2]:F0}x ({afterLoads[0]:F0}-{afterLoads[^1]:F0}x); start-up to that point and exit {startups[startups.Count / 2]:F2} s";
        Console.WriteLine($"goal 3 headless, {frames:N0} frames: {median:F0}x real time from process start (median of {Runs}, range {ratios[0]:F0}-{ratios[^1]:F0}x; " +
                          $"goal {goal:F0}x){loopPart} [{ExecutableRun.Tag()}]: {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}
