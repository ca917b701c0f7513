/*
 * Plays the game in a real window and judges the mean frame time of the hub and of the fight
 * against 60 frames a second. Run opens the host, lets BenchGame play the busiest level and, after
 * each frame, files the wall time, CPU times, draw calls and triangles under the screen the game
 * is then in. Screen groups those figures into windows of equal length, so that a slow window can
 * be looked up across all its measures. The loop ends at the start of the second fight, at the
 * frame limit or when the host stops; the reports follow, and the exit code is 0 when both screens
 * pass.
 */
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
    /// <summary>
    /// About 16.67 ms, the time one frame may take at 60 frames a second.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "framerate";
    public string Description => "the game in a window at 540x960: hub and busiest fight frame time (goal 2)";

    public int Run(string[] args)
    {
        // Without a display nothing is measured, and the suite counts as failed rather than
        // skipped.
        if (!RaylibHost.CanOpenWindow())
        {
            Console.WriteLine("framerate: no display; run under xvfb-run -a");
            return 1;
        }
        // Null, when neither flag is given, leaves the options' own anti-aliasing in place; --msaa
        // wins when both are given.
        bool? msaa = args.Contains("--msaa") ? true : args.Contains("--no-msaa") ? false : null;
        using var engine = new Engine(new Logger { Level = LogLevel.Warning });
        engine.Log.AddSink(new ConsoleLogSink());
        // With a frame cap or vertical sync, the time of RunFrame would include waiting and say
        // nothing about the cost of the frame.
        var options = new RaylibHostOptions { TargetFps = 0, VSync = false };
        if (msaa is { } forced) options.AntiAliasing = forced ? AntiAliasing.Msaa4x : AntiAliasing.Off;
        using var host = new RaylibHost(engine, options);
        host.Plugins.Add(new AudioHostPlugin());
        UiCanvasOverlay.AddTo(host);
        host.Open();
        int level = BusiestLevel.Number();
        using var game = new BenchGame(engine, level);

        var hub = new Screen();
        var fight = new Screen();
        var renderClock = new RenderPhaseClock();
        // Notes how long the render phase of the latest frame took; the loop reads it right after
        // RunFrame, before the next frame overwrites it. It is taken off again once the loop is
        // done.
        engine.PhaseObserver = renderClock;
        string last = "";
        // A software rasteriser draws on every core: the process's CPU time per frame is the drawing work, and moves
        // less with the machine's load than the frame time does.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // Counts frames in all states, loading included, so the overall CPU figure covers more
        // than the hub and fight figures printed beside it.
        long framesRun = 0;
        int fightsSeen = 0;
        long hubDraws = 0, fightDraws = 0, hubFrames = 0, fightFrames = 0;
        double hubCpu = 0, fightCpu = 0, hubMain = 0, fightMain = 0;
        int maxFrames = MaxFrames;
        int at = Array.IndexOf(args, "--frames");
        // A trailing --frames without a value is ignored and the default stays; a value that is
        // not a whole number throws.
        if (at >= 0 && at + 1 < args.Length) maxFrames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        // The frame that enters the second fight raises fightsSeen to 2 and is the last one run,
        // so the first fight is measured through to its end if the frame limit allows.
        for (int i = 0; i < maxFrames && fightsSeen < 2; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = CpuClock.ProcessMs(), mainStart = CpuClock.ThreadMs();
            if (!host.RunFrame()) break;
            framesRun++;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double cpuMs = CpuClock.ProcessMs() - cpuStart, mainMs = CpuClock.ThreadMs() - mainStart;
            string state = game.State;
            // The state is read after the frame, so the frame that changes screens belongs to the
            // new one. Both screens are broken here so that no window joins frames from before and
            // after a change.
            if (state != last)
            {
                hub.Break();
                fight.Break();
                if (state == "fight") fightsSeen++;
                last = state;
            }
            // The first frames of a screen carry its one-off set-up; the steady frames are what is judged.
            var screen = state == "hub" ? hub : state == "fight" ? fight : null;
            // Other states are left out of the screen figures but still use up the frame limit.
            if (screen == null) continue;
            screen.Add(ms, mainMs, renderClock.LastRenderMs, host.Renderer.DrawCalls, host.Renderer.TrianglesDrawn);
            // These totals take in all frames of the screen, also those of windows that never
            // fill, so their averages can differ from the window means.
            if (state == "hub") { hubDraws += host.Renderer.DrawCalls; hubFrames++; hubCpu += cpuMs; hubMain += mainMs; }
            else { fightDraws += host.Renderer.DrawCalls; fightFrames++; fightCpu += cpuMs; fightMain += mainMs; }
        }
        Console.WriteLine($"framerate: anti-aliasing {host.AntiAliasingInUse} on '{host.GlRenderer}', level {level}, " +
                          $"{host.Renderer.CamerasDrawn} camera(s) drawn in the last frame");
        // Whole-number division drops the fraction: 125 draws over 10 frames print as 12. The
        // Math.Max keeps a screen that was never seen from dividing by zero.
        Console.WriteLine($"framerate: draw calls per frame: hub {hubDraws / Math.Max(1, hubFrames)}, fight {fightDraws / Math.Max(1, fightFrames)}");
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        Console.WriteLine($"framerate: process CPU {cpu.TotalMilliseconds / Math.Max(1, framesRun):F1} ms per frame over {framesRun} frames " +
                          $"(all threads, the rasteriser's included; load {LoadAverage()}); hub {hubCpu / Math.Max(1, hubFrames):F1} ms, " +
                          $"fight {fightCpu / Math.Max(1, fightFrames):F1} ms; main thread: hub {hubMain / Math.Max(1, hubFrames):F1} ms, " +
                          $"fight {fightMain / Math.Max(1, fightFrames):F1} ms");
        engine.PhaseObserver = null;
        hub.PrintWorst("hub");
        fight.PrintWorst("fight");
        // The single & evaluates both sides, so the fight's line is printed even when the hub has
        // failed.
        bool ok = Report("hub", hub.Frames) & Report("fight", fight.Frames);
        return ok ? 0 : 1;
    }

    // One screen's frames in windows: the wall time judged, and beside it the main thread's CPU, the render phase's
    // share of it and the draws, to tell what the worst window was spent on.
    private sealed class Screen
    {
        /// <summary>
        /// This and the four private stats have the same window length and get the same Add and
        /// Break calls, so one window number means the same frames in all of them. Keep it so when
        /// adding a measure.
        /// </summary>
        public readonly WindowStats Frames = new(WindowFrames);
        /// <summary>
        /// The draws and triangles are plain counts, although WindowStats names its results in
        /// milliseconds.
        /// </summary>
        private readonly WindowStats _main = new(WindowFrames), _render = new(WindowFrames), _draws = new(WindowFrames), _triangles = new(WindowFrames);
        /// <summary>
        /// The longest single frame of each full window. PrintWorst looks it up by the window
        /// number of Frames, which relies on both closing their windows on the same frames.
        /// </summary>
        private readonly List<double> _longest = new();
        private double _longestNow;
        private int _inWindow;

        public void Add(double ms, double mainMs, double renderMs, int draws, int triangles)
        {
            Frames.Add(ms);
            _longestNow = Math.Max(_longestNow, ms);
            if (++_inWindow == WindowFrames)
            {
                _longest.Add(_longestNow);
                _longestNow = 0;
                _inWindow = 0;
            }
            _main.Add(mainMs);
            _render.Add(renderMs);
            _draws.Add(draws);
            _triangles.Add(triangles);
        }

        public void Break()
        {
            Frames.Break();
            _longestNow = 0;
            _inWindow = 0;
            _main.Break();
            _render.Break();
            _draws.Break();
            _triangles.Break();
        }

        public void PrintWorst(string what)
        {
            int w = Frames.WorstWindow;
            // Negative means there is no window to describe, for instance when the screen was
            // never reached; the lookups below would have no valid index.
            if (w < 0) return;
            Console.WriteLine($"framerate: {what} worst window (#{w} of {Frames.Windows}): {Frames.MeanOf(w):F2} ms per frame (longest {_longest[w]:F1} ms), main thread " +
                              $"{_main.MeanOf(w):F2} ms of which render phase {_render.MeanOf(w):F2} ms, {_draws.MeanOf(w):F0} draws, {_triangles.MeanOf(w):F0} triangles; " +
                              $"all windows: main {_main.MeanMs:F2} ms, render phase {_render.MeanMs:F2} ms, {_triangles.MeanMs:F0} triangles");
            // The window drawing the most triangles: what a software rasteriser is bound by, whatever the load did.
            int t = _triangles.WorstWindow;
            Console.WriteLine($"framerate: {what} busiest window (#{t}): {_triangles.MeanOf(t):F0} triangles, {Frames.MeanOf(t):F2} ms per frame, " +
                              $"main thread {_main.MeanOf(t):F2} ms of which render phase {_render.MeanOf(t):F2} ms");
        }
    }

    private static string LoadAverage()
    {
        // The first field is the load average over one minute. Where the file does not exist, the
        // exception is an IOException and a question mark is printed.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private static bool Report(string what, WindowStats stats)
    {
        // The mean alone is judged; the worst and best windows are printed for information. A
        // screen without a window fails, so a run that never reached the fight cannot pass. A mean
        // of 12.5 ms passes and prints as 80 fps.
        bool ok = stats.Windows > 0 && stats.MeanMs <= FrameBudgetMs;
        Console.WriteLine($"goal 2 frame rate, {what}: {1000 / stats.MeanMs:F0} fps mean ({stats.MeanMs:F2} ms), " +
                          $"worst window {1000 / stats.WorstMs:F0} fps ({stats.WorstMs:F2} ms), best {1000 / stats.BestMs:F0} fps, " +
                          $"{stats.Windows} windows of {WindowFrames}: {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}
