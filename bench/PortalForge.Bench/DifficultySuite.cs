/*
 * Plays the campaign's levels with a handicapped bot and prints one markdown table row per level.
 * Run starts this same program again as a child process per level, at most one per processor at a
 * time, and takes the row from the child's standard output. In the child, the worker flag sends
 * Run to Worker, which counts enemies in the level's JSON document, calls Play for seeds 1 to
 * Seeds and prints the row. The processes share nothing but that output, so the static game state
 * that Play sets belongs to one level's worker.
 */
using System.Diagnostics;
using System.Globalization;
using _GAME;
using _GAME.Content;
using _GAME.Content.Worlds;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Json;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// How hard each level is for a new player: a handicapped bot plays every level over a run of seeds, one worker
/// process per level side by side, and the table shows the level's make-up, the win rate, the median time to
/// clear and the most common way to die.
/// </summary>
public sealed class DifficultySuite : IBenchSuite
{
    /// <summary>
    /// Description repeats this number as text, so the two have to change together.
    /// </summary>
    public const int Seeds = 20;
    /// <summary>
    /// Counted from the moment the level is loaded; at 60 frames a second this is 150 s of play
    /// before a run counts as a timeout.
    /// </summary>
    public const int FramesPerPlay = 9000;
    private const string WorkerFlag = "--worker";

    public string Name => "difficulty";
    public string Description => "a handicapped bot plays every level over 20 seeds: win rate, time to clear, deaths";

    public int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == WorkerFlag) return Worker(int.Parse(args[1], CultureInfo.InvariantCulture));
        var results = new string[ContentKeys.Levels.Length];
        // Workers finish in any order, but each writes its own slot, so no lock is needed and the
        // table stays in level order.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = RunWorker(i + 1));
        Console.WriteLine("| level | world | stages | enemies | kinds | drones | win rate | median time to clear | most common death |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var line in results) Console.WriteLine(line);
        return 0;
    }

    private static string RunWorker(int level)
    {
        string self = Environment.GetCommandLineArgs()[0];
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // When ProcessPath is the dotnet host, the assembly has to be the first argument or the
        // host has no program to run.
        if (self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(self);
        start.ArgumentList.Add("difficulty");
        start.ArgumentList.Add(WorkerFlag);
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        // Reading to the end comes before waiting: a child blocked on a full output pipe would
        // never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Takes the last line that starts with a bar, so other output of the worker is passed
        // over. A worker that dies before printing yields the failure row, which keeps the table's
        // nine cells.
        var row = output.Split('\n').LastOrDefault(l => l.StartsWith('|'));
        return row?.TrimEnd() ?? $"| {level} | worker failed | | | | | | | |";
    }

    private static int Worker(int level)
    {
        string key = ContentKeys.Levels[level - 1];
        var doc = JsonRecord.FromJson<LevelJsonObject>(ReadDocument(key))!;
        // A platform counts as a stage when it holds at least one enemy.
        int stages = doc.Platforms.Count(p => p.PlatformEnemies.Length > 0);
        var walkers = doc.Platforms.SelectMany(p => p.PlatformEnemies).Where(e => e.Name != ContentKeys.EnemyDrone).ToList();
        int drones = doc.Platforms.Sum(p => p.PlatformEnemies.Count(e => e.Name == ContentKeys.EnemyDrone));
        int kinds = walkers.Select(e => e.Name).Distinct().Count();

        int wins = 0;
        var times = new List<float>();
        var deaths = new Dictionary<string, int>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var (won, seconds, how) = Play(level, seed);
            if (won)
            {
                wins++;
                times.Add(seconds);
            }
            else deaths[how] = deaths.GetValueOrDefault(how) + 1;
        }
        times.Sort();
        // Taken over won plays alone. With an even count it is the upper of the two middle times:
        // 4 wins give index 2, the third fastest.
        string median = times.Count == 0 ? "-" : string.Format(CultureInfo.InvariantCulture, "{0:0.0} s", times[times.Count / 2]);
        string death = deaths.Count == 0 ? "-" : deaths.OrderByDescending(d => d.Value).First().Key;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | {4} | {5} | {6:0} % | {7} | {8} |",
            level, CampaignWorlds.WorldOf(level), stages, walkers.Count, kinds, drones, 100f * wins / Seeds, median, death));
        return 0;
    }

    private static string ReadDocument(string key)
    {
        // A key without an embedded document makes the reader's constructor throw; the worker then
        // prints no row and the parent shows the level as failed.
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream("Levels/" + key)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>One play of a level from a fresh start: won, seconds from the fight's start to the win, how it ended.</summary>
    private static (bool Won, float Seconds, string Death) Play(int level, int seed)
    {
        using var host = new HeadlessHost(LogLevel.Error);
        host.Engine.Random.Seed(seed);
        // The store is in memory and new for this play, so no progress carries over from the
        // previous seed. It is filled with the level's start before Boot runs the game.
        Tools.Prefs = new MemoryPrefsStore();
        StoredLevelStart.Apply(Tools.Prefs, level, host.Engine.Log);
        var counter = GameEventCounter.Of(host.Engine);
        host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, EnumWeaponType.None, counter, BotHandicap.NewPlayer(seed));
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        if (!host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600)) return (false, 0f, "never loaded");
        long started = -1, frame = 0;
        // Subscribed once the level is there. If the event does not fire after that, started stays
        // -1 and the time counts from the end of loading. Example: started at frame 120 and won at
        // frame 1920 gives 1800 / 60 = 30 s.
        GameFeature.LevelFeature.OnStartLevel += () => started = frame;
        bool ended = host.StepUntil(() =>
        {
            frame++;
            return counter.LevelsCompleted + counter.LevelsFailed > 0;
        }, FramesPerPlay);
        if (!ended) return (false, 0f, "timeout");
        // The win is tested first, so a play that counted both a completion and a failure is a
        // win.
        if (counter.LevelsCompleted > 0) return (true, (frame - Math.Max(0, started)) / 60f, "");
        string reason = GameFeature.PlayerFeature.DeathReason;
        int stage = (GameFeature.LevelFeature.Level?.CurrentStageIndex ?? 0) + 1;
        return (false, 0f, string.IsNullOrEmpty(reason) ? $"stage {stage}" : $"{reason} (stage {stage})");
    }
}
