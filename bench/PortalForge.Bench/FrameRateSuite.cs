using System.Diagnostics;
using Kiln;
using Kiln.Raylib;
using Kiln.Rendering;

namespace PortalForge.Bench;

/// <summary>
/// The game in a 540×960 window with its own anti-aliasing choice, frames uncapped, played by the bot at the busiest
/// level: frame time in the hub and in the fight, mean and worst window of 30 frames.
/// </summary>
public sealed class FrameRateSuite : IBenchSuite
{
    private const int WindowFrames = 30;
    private const int MaxFrames = 6000;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "framerate";
    public string Description => "the game in a window at 540x960: hub and busiest fight frame time (goal 2)";

    public int Run(string[] args)
    {
        if (!RaylibHost.CanOpenWindow())
        {
            Console.WriteLine("framerate: no display; run under xvfb-run -a");
            return 1;
        }
        bool? msaa = args.Contains("--msaa") ? true : args.Contains("--no-msaa") ? false : null;
        using var engine = new Engine(new Logger { Level = LogLevel.Warning });
        engine.Log.AddSink(new ConsoleLogSink());
        var options = new RaylibHostOptions { TargetFps = 0, VSync = false };
        if (msaa is { } forced) options.AntiAliasing = forced ? AntiAliasing.Msaa4x : AntiAliasing.Off;
        using var host = new RaylibHost(engine, options);
        host.Plugins.Add(new AudioHostPlugin());
        UiCanvasOverlay.AddTo(host);
        host.Open();
        int level = BusiestLevel.Number();
        using var game = new BenchGame(engine, level);

        var hub = new WindowStats(WindowFrames);
        var fight = new WindowStats(WindowFrames);
        string last = "";
        // A software rasteriser draws on every core: the process's CPU time per frame is the drawing work, and moves
        // less with the machine's load than the frame time does.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long framesRun = 0;
        int fightsSeen = 0;
        long hubDraws = 0, fightDraws = 0, hubFrames = 0, fightFrames = 0;
        double hubCpu = 0, fightCpu = 0, hubMain = 0, fightMain = 0;
        int maxFrames = MaxFrames;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) maxFrames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < maxFrames && fightsSeen < 2; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = CpuClock.ProcessMs(), mainStart = CpuClock.ThreadMs();
            if (!host.RunFrame()) break;
            framesRun++;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double cpuMs = CpuClock.ProcessMs() - cpuStart, mainMs = CpuClock.ThreadMs() - mainStart;
            string state = game.State;
            if (state != last)
            {
                hub.Break();
                fight.Break();
                if (state == "fight") fightsSeen++;
                last = state;
            }
            // The first frames of a screen carry its one-off set-up; the steady frames are what is judged.
            if (state == "hub") { hub.Add(ms); hubDraws += host.Renderer.DrawCalls; hubFrames++; hubCpu += cpuMs; hubMain += mainMs; }
            else if (state == "fight") { fight.Add(ms); fightDraws += host.Renderer.DrawCalls; fightFrames++; fightCpu += cpuMs; fightMain += mainMs; }
        }
        Console.WriteLine($"framerate: anti-aliasing {host.AntiAliasingInUse} on '{host.GlRenderer}', level {level}, " +
                          $"{host.Renderer.CamerasDrawn} camera(s) drawn in the last frame");
        Console.WriteLine($"framerate: draw calls per frame: hub {hubDraws / Math.Max(1, hubFrames)}, fight {fightDraws / Math.Max(1, fightFrames)}");
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        Console.WriteLine($"framerate: process CPU {cpu.TotalMilliseconds / Math.Max(1, framesRun):F1} ms per frame over {framesRun} frames " +
                          $"(all threads, the rasteriser's included; load {LoadAverage()}); hub {hubCpu / Math.Max(1, hubFrames):F1} ms, " +
                          $"fight {fightCpu / Math.Max(1, fightFrames):F1} ms; main thread: hub {hubMain / Math.Max(1, hubFrames):F1} ms, " +
                          $"fight {fightMain / Math.Max(1, fightFrames):F1} ms");
        bool ok = Report("hub", hub) & Report("fight", fight);
        return ok ? 0 : 1;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private static bool Report(string what, WindowStats stats)
    {
        bool ok = stats.Windows > 0 && stats.MeanMs <= FrameBudgetMs;
        Console.WriteLine($"goal 2 frame rate, {what}: {1000 / stats.MeanMs:F0} fps mean ({stats.MeanMs:F2} ms), " +
                          $"worst window {1000 / stats.WorstMs:F0} fps ({stats.WorstMs:F2} ms), best {1000 / stats.BestMs:F0} fps, " +
                          $"{stats.Windows} windows of {WindowFrames}: {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}
