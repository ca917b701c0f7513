/*
 * Queues one job per level and seed, lets a set of threads drain the queue, and turns the
 * collected runs into the difficulty table. The queue, the result bag and the progress counter are
 * the state the workers share, and the table is built only after every worker has been joined. The
 * table goes to standard output and optionally to a file, while progress and problem runs go to
 * standard error.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using _GAME.Content;

namespace PortalForge.Bench.Difficulty;

/// <summary>
/// Plays every level with the handicapped bot over a number of seeds, side by side on all cores (every thread its
/// own engine), and prints how often it is won, how long it takes and what ends the lost runs.
/// </summary>
public sealed class DifficultySuite : IBenchSuite
{
    public const int DefaultSeeds = 20;

    public string Name => "difficulty";
    public string Description => "the handicapped bot plays each level over 20 seeds: win rates and death reasons (--markdown PATH, --seeds N, --levels A-B, --threads N)";

    /// <summary>
    /// Returns 2 for an unknown option, 1 if some run ended in error and 0 otherwise; timeouts are
    /// listed but do not change the exit code.
    /// </summary>
    public int Run(string[] args)
    {
        int seeds = DefaultSeeds, first = 1, last = ContentKeys.Levels.Length, threads = Environment.ProcessorCount;
        string? markdown = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option given last, without its value, fails its when guard and ends in the
            // default branch as unknown.
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length: seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--threads" when i + 1 < args.Length: threads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--markdown" when i + 1 < args.Length: markdown = args[++i]; break;
                case "--levels" when i + 1 < args.Length:
                    // "3-8" gives levels 3 to 8; a lone "7" splits into one piece that is both
                    // first and last, so only level 7 is played.
                    var range = args[++i].Split('-');
                    first = int.Parse(range[0], CultureInfo.InvariantCulture);
                    last = int.Parse(range[^1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"difficulty: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var clock = Stopwatch.StartNew();
        var jobs = new ConcurrentQueue<(int Level, int Seed)>();
        for (int level = first; level <= last; level++)
            for (int seed = 0; seed < seeds; seed++)
                jobs.Enqueue((level, seed));
        int total = jobs.Count, done = 0;
        var runs = new ConcurrentBag<DifficultyRun>();
        // Dedicated threads: the game keeps its hubs per thread, so each thread runs one engine at a time.
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            // The queue is filled before a worker starts and nothing is added later, so a failed
            // dequeue means the work is done.
            while (jobs.TryDequeue(out var job))
            {
                DifficultyRun run;
                // An exception escaping a thread would end the process; caught here, it costs one
                // run, recorded as an error.
                try { run = DifficultyRun.Play(job.Level, job.Seed); }
                catch (Exception e) { run = new DifficultyRun(job.Level, job.Seed, "error", 0f, e.GetType().Name + ": " + e.Message); }
                runs.Add(run);
                // Increment hands each worker a different number, so each multiple of 50 is
                // reported once.
                int n = Interlocked.Increment(ref done);
                if (n % 50 == 0) Console.Error.WriteLine($"difficulty: {n}/{total} runs, {clock.Elapsed.TotalSeconds:F0} s");
            }
        }, 64 * 1024 * 1024)).ToList();
        // The ToList above matters: a lazy sequence would create new threads for the second loop,
        // and Join throws on a thread that was never started.
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        var rows = DifficultyTable.Rows(runs, first, last);
        string text = DifficultyTable.Markdown(rows, seeds, clock.Elapsed, threads);
        Console.WriteLine(text);
        if (markdown != null)
        {
            File.WriteAllText(markdown, text);
            Console.Error.WriteLine($"difficulty: wrote {markdown}");
        }
        // The bag has no useful order, so the problem runs are sorted by level and seed.
        foreach (var run in runs.Where(r => r.Outcome is "error" or "timeout").OrderBy(r => r.Level).ThenBy(r => r.Seed))
            Console.Error.WriteLine($"difficulty: level {run.Level} seed {run.Seed}: {run.Outcome} ({run.Reason})");
        return runs.Any(r => r.Outcome == "error") ? 1 : 0;
    }
}
