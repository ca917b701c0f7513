using Kiln;
using PortalForge;

namespace PortalForge.Tests.Determinism;

/// <summary>The real game played headless in this process, as the executable plays it, with every frame's pose hash.</summary>
internal sealed record PlayedRun(ulong[] Hashes, string Summary, string Save, int LevelsCompleted)
{
    public static readonly string[] Clock = ["--clock", "2025-01-01T12:00:00"];

    /// <summary>
    /// Plays on a thread of its own: the game keeps its hub registry per thread, so a fresh thread is a fresh
    /// game, as a new process would be.
    /// </summary>
    public static PlayedRun Play(int frames, params string[] args)
    {
        PlayedRun? run = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { run = PlayHere(frames, args); }
            catch (Exception e) { failure = e; }
        }, maxStackSize: 16 << 20);
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the run failed", failure);
        return run!;
    }

    private static PlayedRun PlayHere(int frames, string[] args)
    {
        var options = CommandLine.Parse(args);
        var log = new Logger { Level = LogLevel.Warning };
        var dir = Directory.CreateTempSubdirectory("pf-seed-");
        try
        {
            var hashes = new ulong[frames];
            string summary;
            int completed;
            using (var engine = GameLauncher.CreateEngine(options, log))
            {
                GameLauncher.LoadContent(engine, options, dir.FullName);
                for (int i = 0; i < frames; i++)
                {
                    engine.Frame(Kiln.Testing.HeadlessHost.DefaultFrameDelta);
                    hashes[i] = StateHash.Of(engine);
                }
                var status = GameStatus.Read(engine);
                completed = status.LevelsCompleted;
                engine.Quit();
                summary = RunSummary.Format("headless", frames, engine.Clock.UnscaledTime, log, null, status);
            }
            return new PlayedRun(hashes, summary, File.ReadAllText(Path.Combine(dir.FullName, GameBoot.PrefsFileName)), completed);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The first frame (counted from 1) where the two runs' hashes differ, or 0.</summary>
    public static int FirstDifference(IReadOnlyList<ulong> a, IReadOnlyList<ulong> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return i + 1;
        return a.Count == b.Count ? 0 : n + 1;
    }
}
