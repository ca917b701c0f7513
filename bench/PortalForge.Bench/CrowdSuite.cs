using System.Diagnostics;
using _GAME.Content;
using _GAME.Content.Settings;
using _GAME.Enemy;
using _GAME.Level;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// The busiest shipped fight played by the bot with its enemies doubled and quadrupled: every enemy of each stage is
/// copied into the column behind it, on clear ground, as soon as the level is built. Frame cost headless, and how it
/// grows with the crowd.
/// </summary>
/// <remarks>
/// Growth is judged on the walk-in, where every crowd does the same work per enemy, measured in rounds that take
/// the crowds in turn (the machine is shared: one run of the smallest crowd alone is too noisy a denominator). Beside
/// it: the work each crowd's frame does (it grows with the enemies), and the same frames each started with nothing
/// cached (headless, the smallest crowd's data stays cached from one frame to the next and a big one's does not, so
/// part of the growth in time is the machine's caches, not more work per enemy).
/// </remarks>
public sealed class CrowdSuite : IBenchSuite
{
    private const int FightFrames = 1800;
    private const int WalkInFrames = 360;
    private const int WalkInRounds = 7;
    private const int ColdRounds = 3;
    private const int MaxFrames = 20_000;
    private const int PlacementSteps = 2;
    private const int WindowFrames = 60;
    private const double FrameGoalMs = 1000.0 / 60;

    /// <summary>Cost may grow this much faster than the enemy count before growth stops counting as linear.</summary>
    private const double LinearTolerance = 1.15;

    private static readonly int[] Crowds = { 1, 2, 4 };

    public string Name => "crowd";
    public string Description => "the busiest fight with 1x, 2x and 4x its enemies: frame cost headless and its growth (goal 6)";

    private readonly record struct Result(int Enemies, int Unplaced, WindowStats Frames, double PhysicsMs, int FightFrames, string Parts, double[] Work);

    public int Run(string[] args)
    {
        int level = BusiestLevel.Number();
        int shipped = BusiestLevel.EnemiesIn(ContentKeys.Levels[level - 1]);
        Console.WriteLine($"crowd: level {level} ({shipped} enemies, the most of any shipped level), load {LoadAverage()}");
        // A first fight unmeasured: the JIT settles on it, so the 1x figure is not the one that pays for it.
        Measure(level, 1, firing: true, sweep: null);
        var sweep = new CacheSweep();

        Console.WriteLine($"crowd: nobody shooting while the stage walks in, first {WalkInFrames} fight frames, {WalkInRounds} rounds taking the crowds in turn; " +
                          $"frames straight after one another as headless runs go; beside them, {ColdRounds} rounds of frames each started after a {CacheSweep.Bytes >> 20} MB write (nothing cached)");
        var cold = Crowds.ToDictionary(c => c, _ => new List<Result>());
        var warm = Crowds.ToDictionary(c => c, _ => new List<Result>());
        for (int r = 0; r < WalkInRounds; r++)
        {
            foreach (int crowd in Crowds) warm[crowd].Add(Measure(level, crowd, firing: false, sweep: null));
            if (r < ColdRounds)
                foreach (int crowd in Crowds) cold[crowd].Add(Measure(level, crowd, firing: false, sweep));
        }
        bool complete = cold.Values.Concat(warm.Values).All(list => list.All(x => x.FightFrames >= WalkInFrames / 2));
        var coldMs = Crowds.Select(c => Median(cold[c].Select(x => x.Frames.MeanMs))).ToArray();
        var warmMs = Crowds.Select(c => Median(warm[c].Select(x => x.Frames.MeanMs))).ToArray();
        var work = Crowds.Select(c => cold[c][0].Work).ToArray();
        for (int i = 0; i < Crowds.Length; i++)
        {
            int c = Crowds[i];
            Console.WriteLine($"crowd:   {c}x = {warm[c][0].Enemies,3} enemies ({warm[c][0].Unplaced} copies found no clear spot): {warmMs[i]:F3} ms/frame (median; rounds " +
                              $"{Range(warm[c].Select(x => x.Frames.MeanMs))}), worst window {cold[c].Concat(warm[c]).Max(x => x.Frames.WorstMs):F3} ms; " +
                              $"nothing cached {coldMs[i]:F3} ms/frame ({Range(cold[c].Select(x => x.Frames.MeanMs))})");
            Console.WriteLine($"crowd:        per frame: {string.Join(", ", CrowdWork.Names.Select((n, k) => $"{n} {work[i][k]:F0}"))}");
        }
        bool linear = true;
        int one = Crowds[0];
        for (int i = 1; i < Crowds.Length; i++)
        {
            int c = Crowds[i];
            double enemies = (double)warm[c][0].Enemies / warm[one][0].Enemies;
            double coldRatio = coldMs[i] / coldMs[0], warmRatio = warmMs[i] / warmMs[0];
            linear &= warmRatio <= enemies * LinearTolerance;
            var coldRounds = Enumerable.Range(0, ColdRounds).Select(r => cold[c][r].Frames.MeanMs / cold[one][r].Frames.MeanMs);
            var warmRounds = Enumerable.Range(0, WalkInRounds).Select(r => warm[c][r].Frames.MeanMs / warm[one][r].Frames.MeanMs);
            Console.WriteLine($"crowd:   {c}x/1x: enemies {enemies:F2}, frame cost {warmRatio:F2} (rounds {Range(warmRounds)}), nothing cached {coldRatio:F2} (rounds {Range(coldRounds)})");
            Console.WriteLine($"crowd:        work: {string.Join(", ", CrowdWork.Names.Select((n, k) => $"{n} {work[i][k] / Math.Max(1e-9, work[0][k]):F2}"))}");
        }
        double walkInWorst = cold[Crowds[^1]].Concat(warm[Crowds[^1]]).Max(x => x.Frames.WorstMs);

        Console.WriteLine($"crowd: bot firing, first {FightFrames} fight frames (one run of each crowd, frames cached; printed beside the verdict)");
        var firing = new List<Result>();
        foreach (int crowd in Crowds)
        {
            var r = Measure(level, crowd, firing: true, sweep: null);
            firing.Add(r);
            complete &= r.FightFrames >= FightFrames / 2;
            Console.WriteLine($"crowd:   {crowd}x = {r.Enemies,3} enemies: {r.Frames.MeanMs:F3} ms/frame mean, worst window {r.Frames.WorstMs:F3} ms, " +
                              $"physics {r.PhysicsMs:F3} ms/frame ({r.FightFrames} fight frames)");
            Console.WriteLine($"crowd:        Jitter2 stages, ms/frame: {r.Parts}");
        }
        for (int i = 1; i < firing.Count; i++)
            Console.WriteLine($"crowd:   {Crowds[i]}x/1x: enemies {(double)firing[i].Enemies / firing[0].Enemies:F2}, frame cost {firing[i].Frames.MeanMs / firing[0].Frames.MeanMs:F2}, " +
                              $"physics {firing[i].PhysicsMs / firing[0].PhysicsMs:F2}");
        double worst = Math.Max(walkInWorst, firing[^1].Frames.WorstMs);
        bool fast = worst <= FrameGoalMs;
        bool ok = fast && linear && complete;
        Console.WriteLine($"goal 6 4x enemies: worst window at 4x {worst:F2} ms, within {FrameGoalMs:F1} ms: {(fast ? "yes" : "no")}; walk-in cost " +
                          $"{warmMs[^1] / warmMs[0]:F2}x at {(double)warm[Crowds[^1]][0].Enemies / warm[one][0].Enemies:F2}x the enemies, at most {LinearTolerance:F2}x the enemy ratio: {(linear ? "yes" : "no")}: {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Range(IEnumerable<double> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? "-" : $"{list.Min():F2}-{list.Max():F2}";
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private sealed class PhysicsTimer : IFramePhaseObserver
    {
        public long Physics;
        private long _last;

        public void FrameBegan() => _last = Stopwatch.GetTimestamp();

        public void PhaseEnded(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            if (phase == FramePhase.Physics) Physics += now - _last;
            _last = now;
        }
    }

    /// <summary>One fight of the crowd; with a sweep, every fight frame starts after it, and the work is counted before it.</summary>
    private static Result Measure(int level, int crowd, bool firing, CacheSweep? sweep)
    {
        int frames = firing ? FightFrames : WalkInFrames;
        using var host = new HeadlessHost(LogLevel.Warning);
        using var game = new BenchGame(host.Engine, level);
        var timer = new PhysicsTimer();
        host.Engine.PhaseObserver = timer;
        var stats = new WindowStats(WindowFrames);
        var work = new CrowdWork();
        SceneNode? multiplied = null, seen = null;
        long seenAtStep = 0;
        int enemies = 0, fightFrames = 0;
        var placement = new CrowdPlacement(host.Engine.Physics, GameLayers.Enemy, GameLayers.Ground);
        long physicsTicks = 0;
        bool fought = false, counting = false;
        var world = host.Engine.Physics.JitterWorld;
        var stages = new double[(int)Jitter2.World.Timings.Last];
        world.PostStep += _ =>
        {
            if (!counting) return;
            for (int s = 0; s < stages.Length; s++) stages[s] += world.DebugTimings[s];
        };
        for (int i = 0; i < MaxFrames && fightFrames < frames; i++)
        {
            if (sweep != null && fought)
            {
                work.Count(host.Engine.Physics);
                sweep!.Run();
            }
            timer.Physics = 0;
            counting = fought;
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Frame(HeadlessHost.DefaultFrameDelta);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            var feature = host.Engine.FindFirst<LevelFeature>();
            var levelNode = feature?.LevelGameObject;
            if (levelNode != null && !ReferenceEquals(levelNode, multiplied) && SceneObject.IsLive(levelNode))
            {
                if (multiplied != null) break; // the next level: the busiest fight is over
                // The copies are placed by what the world holds, so the level's shapes take their poses in a step
                // first; the level binds its enemies half a second after it is built, by when the copies are in.
                if (!ReferenceEquals(levelNode, seen))
                {
                    seen = levelNode;
                    seenAtStep = host.Engine.Physics.StepCount;
                }
                if (host.Engine.Physics.StepCount < seenAtStep + PlacementSteps && feature!.Level == null) continue;
                multiplied = levelNode;
                enemies = Multiply(host.Engine, levelNode, crowd, placement);
                continue;
            }
            bool fight = multiplied != null && game.State == "fight";
            if (!fight)
            {
                if (fought) break;
                continue;
            }
            if (!fought)
            {
                fought = true;
                // Nobody shoots: the stage walks in, so every crowd does the same work per enemy.
                if (!firing) host.Engine.InputDevice = host.InputDevice;
                continue; // the fight's first frame carries its set-up
            }
            stats.Add(ms);
            physicsTicks += timer.Physics;
            fightFrames++;
        }
        if (sweep == null) work.Count(host.Engine.Physics);
        double physicsMs = fightFrames == 0 ? double.NaN : physicsTicks * 1000.0 / Stopwatch.Frequency / fightFrames;
        string parts = string.Join(" ", Enumerable.Range(0, stages.Length).Where(s => stages[s] / Math.Max(1, fightFrames) >= 0.005)
            .Select(s => $"{(Jitter2.World.Timings)s} {stages[s] / Math.Max(1, fightFrames):F3}"));
        return new Result(enemies, placement.Unplaced, stats, physicsMs, fightFrames, parts, work.PerFrame());
    }

    /// <summary>Copies every enemy of every stage <paramref name="crowd"/> - 1 times behind itself; returns the enemy count.</summary>
    internal static int Multiply(Engine engine, SceneNode levelNode, int crowd, CrowdPlacement? placement = null)
    {
        var refs = levelNode.GetComponent<LevelRefs>();
        if (refs?.Stages == null) return 0;
        placement ??= new CrowdPlacement(engine.Physics, GameLayers.Enemy, GameLayers.Ground);
        foreach (var stage in refs.Stages)
            if (stage != null)
                foreach (var enemy in stage.EnemiesOnStage)
                    placement.Occupy(enemy.Node.Position);
        int count = 0;
        foreach (var stage in refs.Stages)
        {
            if (stage == null) continue;
            var originals = stage.EnemiesOnStage.ToArray();
            foreach (var enemy in originals)
            {
                var node = enemy.Node;
                bool flies = node.GetComponentInChildren<DroneRef>() != null || node.GetComponentInParent<DroneRef>() != null;
                for (int k = 1; k < crowd; k++)
                {
                    if (!placement.TryPlace(enemy, flies, k, out var spot)) continue;
                    var copy = engine.Assets.Instantiate(node, spot, node.Rotation, node.Parent);
                    var copyRefs = copy.GetComponent<EnemyRefs>();
                    if (copyRefs == null) continue;
                    copyRefs.IsForciblyStay = enemy.IsForciblyStay;
                    stage.EnemiesOnStage.Add(copyRefs);
                }
            }
            stage.EnemiesCount = stage.EnemiesOnStage.Count;
            count += stage.EnemiesCount;
        }
        return count;
    }
}
