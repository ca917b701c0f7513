/*
 * Checks start-up time by launching the executable several times and comparing the median with a
 * goal. Run calls Measure for the headless case and, if a window can be opened, for the windowed
 * one; each call prints its own verdict.
 */
using Kiln.Raylib;

namespace PortalForge.Bench;

/// <summary>Process start to the first frame that shows the hub, headless and in a window (the published release).</summary>
public sealed class StartupSuite : IBenchSuite
{
    private const int Runs = 3;
    private const double GoalSeconds = 1.5;

    public string Name => "startup";
    public string Description => "process start to the first hub frame, headless and in a window (goal 4)";

    public int Run(string[] args)
    {
        Console.WriteLine($"startup: measuring {ExecutableRun.Measured()}");
        bool ok = Measure("headless", "--headless --until hub");
        // The &= does not short-circuit, so the window is measured even after a headless failure.
        if (RaylibHost.CanOpenWindow()) ok &= Measure("window", "--until hub", window: true);
        else Console.WriteLine("goal 4 start-up, window: no display (run under xvfb-run -a): FAIL");
        return ok ? 0 : 1;
    }

    private static bool Measure(string what, string arguments, bool window = false)
    {
        var seconds = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var run = ExecutableRun.Run(arguments, window);
            // A run that reports no first frame is recorded as NaN.
            seconds.Add(run.Summary.TryGetProperty("firstShownAfterStart", out var s) ? s.GetDouble() : double.NaN);
        }
        seconds.Sort();
        // With three sorted runs this is index 1, the middle one. A NaN median fails the
        // comparison below.
        double median = seconds[seconds.Count / 2];
        bool ok = median <= GoalSeconds;
        Console.WriteLine($"goal 4 start-up, {what}: first hub frame {median:F2} s after start (median of {Runs}, range " +
                          $"{seconds[0]:F2}-{seconds[^1]:F2} s; goal {GoalSeconds} s) [{ExecutableRun.Tag()}]: {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}
