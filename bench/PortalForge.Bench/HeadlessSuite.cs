namespace PortalForge.Bench;

/// <summary>The executable headless with --autoplay, process start to exit: game time over wall time.</summary>
public sealed class HeadlessSuite : IBenchSuite
{
    private const int Runs = 3;

    public string Name => "headless";
    public string Description => "autoplay headless over 6,000 and 36,000 frames: times real time (goal 3)";

    public int Run(string[] args)
    {
        Console.WriteLine($"headless: {ExecutableRun.GameDll()}");
        bool ok = Measure(6_000, 200) & Measure(36_000, 300);
        return ok ? 0 : 1;
    }

    private static bool Measure(int frames, double goal)
    {
        var ratios = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var run = ExecutableRun.Run($"--headless --autoplay --frames {frames}");
            double simulated = run.Summary.GetProperty("simulatedSeconds").GetDouble();
            ratios.Add(simulated / run.WallSeconds);
        }
        ratios.Sort();
        double median = ratios[ratios.Count / 2];
        bool ok = median >= goal;
        Console.WriteLine($"goal 3 headless, {frames:N0} frames: {median:F0}x real time (median of {Runs}, range {ratios[0]:F0}-{ratios[^1]:F0}x; " +
                          $"goal {goal:F0}x): {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}
