/*
 * Plays the game without a window for a fixed number of frames and judges three things: bytes
 * allocated in steady play, the frames that switch levels, and the cost of building levels. Run
 * times each engine frame, subtracts what the bot allocated and files the rest under the current
 * screen in windows of 60 frames. A change of screen discards the unfinished windows, and frames
 * before the game is warm are left out. The played game is then disposed, LevelBuildCost measures
 * the builds, and the exit code is 0 when all three goals pass.
 */
using System.Diagnostics;
using _GAME.Level;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// The game headless as the executable runs it (player bot, advert simulator, desktop services) from the busiest
/// level on: per screen, the cost and garbage of every frame in windows of frames (mean and worst window), and the
/// frames that switch levels.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    /// <summary>
    /// At 60 frames a second this is about 333 s of game time.
    /// </summary>
    private const int Frames = 20_000;
    private const int WindowFrames = 60;
    /// <summary>
    /// Screens are measured once more levels than this have loaded, so from the second load on; the
    /// first fills the pools.
    /// </summary>
    private const int WarmLevels = 1;
    private const double LevelChangeGoalMs = 8.0;
    private const double LevelBuildGoalMs = 5.0;

    public string Name => "game";
    public string Description => "the played game headless: frame cost and bytes per screen, level-change frames (goals 1, 5)";

    private sealed class Screen(string name)
    {
        public string Name { get; } = name;
        public WindowStats Micros { get; } = new(WindowFrames);
        public readonly List<double> WindowBytes = new();
        /// <summary>
        /// Bytes of the window being filled, set to zero when it closes or breaks; BotBytes and
        /// Frames run on over the whole run.
        /// </summary>
        public long Bytes;
        public long BotBytes;
        public int Frames;
        public int InWindow;
    }

    public int Run(string[] args)
    {
        // Disposed by hand further down and not by a using, because it has to be gone before the
        // level builds are measured.
        var host = new HeadlessHost(LogLevel.Warning);
        // PF_BENCH_START=N plays from level N instead (first plays of other levels); the output names the level.
        int level = int.TryParse(Environment.GetEnvironmentVariable("PF_BENCH_START"), out int benchStart) ? benchStart : BusiestLevel.Number();
        var game = new BenchGame(host.Engine, level);
        // The bot's own looking and aiming is metered and left out, as the firing-fight test does; its share is printed.
        var bot = new MeteredInput(host.Engine.InputDevice);
        // Put in after BenchGame is created, so it wraps the input device in place by then and
        // counts the bytes spent inside it.
        host.Engine.InputDevice = bot;
        var screens = new Dictionary<string, Screen>
        {
            ["hub"] = new("hub"),
            ["fight"] = new("fight"),
            ["complete"] = new("complete"),
            ["failed"] = new("failed"),
        };
        var switchMs = new List<double>();
        double loadingWorstMs = 0;
        string last = "";
        // -1 stands for no level feature yet. Together with the test for more than zero, it keeps
        // the first level's arrival out of the switch times.
        int lastLoads = -1;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // Holds the meter's reading before the frame and, below, the difference. If the thread
            // allocated 500 B and the bot 500 B of them, the game's share is 0.
            long botBytes = bot.Bytes;
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Frame(HeadlessHost.DefaultFrameDelta);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            botBytes = bot.Bytes - botBytes;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - botBytes;

            int loads = host.Engine.FindFirst<LevelFeature>()?.LevelLoadCount ?? -1;
            string state = game.State;
            bool warm = game.Bot.Taps > 0 && loads > WarmLevels;
            // The first level to arrive is the start-up's, not a change of level.
            if (loads != lastLoads && lastLoads > 0) switchMs.Add(ms);
            // Loading frames after the first level are tracked for their worst time, which is
            // printed but not judged.
            if (lastLoads > 0 && game.State == "loading") loadingWorstMs = Math.Max(loadingWorstMs, ms);
            // Updated after the two tests above, which need the count from the previous frame.
            lastLoads = loads;
            if (state != last)
            {
                // All screens are broken, so a window never joins two visits to a screen.
                foreach (var s in screens.Values) Break(s);
                last = state;
                continue; // a screen's first frame carries its set-up
            }
            // States without an entry in screens, such as loading, are not measured here.
            if (!warm || !screens.TryGetValue(state, out var screen)) continue;
            // Stored in microseconds, so the MeanMs and WorstMs read from this object below are
            // microseconds too.
            screen.Micros.Add(ms * 1000);
            screen.Bytes += bytes;
            screen.BotBytes += botBytes;
            screen.Frames++;
            if (++screen.InWindow == WindowFrames)
            {
                // Bytes per frame over a full window: 120 B in 60 frames is 2 B.
                screen.WindowBytes.Add((double)screen.Bytes / WindowFrames);
                screen.Bytes = 0;
                screen.InWindow = 0;
            }
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Game time over wall time: 20,000 frames are about 333 s, so a run of 10 s prints 33x.
        Console.WriteLine($"game: level {level} on, {Frames:N0} frames in {wall:F1} s ({Frames / 60.0 / wall:F0}x real time, JIT warm-up included)");

        bool garbageOk = true;
        foreach (var s in screens.Values)
        {
            // A screen that never filled a window has nothing to average and does not affect the
            // verdict.
            if (s.WindowBytes.Count == 0) continue;
            Console.WriteLine($"game: {s.Name,-8} {s.Micros.MeanMs:F0} us/frame mean, worst window {s.Micros.WorstMs:F0} us; " +
                              $"{s.WindowBytes.Average():F1} B/frame mean, worst window {s.WindowBytes.Max():F1} B, " +
                              $"{s.WindowBytes.Count(b => b == 0)} of {s.WindowBytes.Count} windows at 0 B " +
                              $"(the bot's own {(double)s.BotBytes / Math.Max(1, s.Frames):F1} B/frame left out)");
            // One allocated byte in one window is enough to fail the goal, however low the mean
            // is.
            garbageOk &= s.WindowBytes.Max() == 0;
        }
        Console.WriteLine($"goal 1 zero garbage in steady play: worst window {screens.Values.Where(s => s.WindowBytes.Count > 0).Max(s => s.WindowBytes.Max()):F1} B/frame " +
                          $"(after {WarmLevels} level warmed the pools): {(garbageOk ? "PASS" : "FAIL")}");

        // The slowest switch is judged, not the mean, and a run in which no level changed fails.
        bool switchOk = switchMs.Count > 0 && switchMs.Max() <= LevelChangeGoalMs;
        Console.WriteLine(switchMs.Count == 0
            ? "goal 5 level change: no level change seen: FAIL"
            : $"goal 5 level change: switch frame {switchMs.Average():F1} ms mean, worst {switchMs.Max():F1} ms over {switchMs.Count} changes " +
              $"(goal {LevelChangeGoalMs} ms): {(switchOk ? "PASS" : "FAIL")}");
        Console.WriteLine($"game: the worst frame behind the loading screen of a level change took {loadingWorstMs:F1} ms");

        // The game's hubs are per thread: the played game goes before the build measure boots its own.
        game.Dispose();
        host.Dispose();
        var (coldBuilds, warmBuilds, slowestBuild) = new LevelBuildCost().Measure();
        // Builds with the templates already in memory are judged by their worst document; first
        // builds are reported without a verdict.
        bool buildOk = warmBuilds.Count > 0 && warmBuilds.Max() <= LevelBuildGoalMs;
        Console.WriteLine(warmBuilds.Count == 0
            ? "goal 5 level build: no document built: FAIL"
            : $"goal 5 level build: {warmBuilds.Average():F2} ms CPU mean, worst {warmBuilds.Max():F2} ms over {warmBuilds.Count} documents with their templates " +
              $"in memory (median of 3 builds each; slowest single build {slowestBuild:F2} ms); first builds {coldBuilds.Average():F2} ms mean, " +
              $"worst {coldBuilds.Max():F2} ms (goal {LevelBuildGoalMs} ms): {(buildOk ? "PASS" : "FAIL")}");
        return garbageOk && switchOk && buildOk ? 0 : 1;
    }

    /// <summary>
    /// Drops the unfinished window's bytes and count along with its times, so both kinds of window
    /// start again on the same frame. Windows already closed stay.
    /// </summary>
    private static void Break(Screen s)
    {
        s.Micros.Break();
        s.Bytes = 0;
        s.InWindow = 0;
    }
}
