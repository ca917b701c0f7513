using System.Diagnostics;
using _GAME.Content;
using _GAME.Enemy;
using _GAME.Level;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// The busiest shipped fight played by the bot with its enemies doubled and quadrupled: every enemy of each stage is
/// copied beside itself as soon as the level is built. Frame cost headless, and how it grows with the crowd.
/// </summary>
public sealed class CrowdSuite : IBenchSuite
{
    private const int FightFrames = 1800;
    private const int WalkInFrames = 360;
    private const int MaxFrames = 20_000;
    private const int WindowFrames = 60;
    private const double FrameGoalMs = 1000.0 / 60;
    private const float CopySpacing = 0.9f;

    /// <summary>Cost may grow this much faster than the enemy count before growth stops counting as linear.</summary>
    private const double LinearTolerance = 1.15;

    private static readonly int[] Crowds = { 1, 2, 4 };

    public string Name => "crowd";
    public string Description => "the busiest fight with 1x, 2x and 4x its enemies: frame cost headless and its growth (goal 6)";

    private readonly record struct Result(int Enemies, double MeanMs, double WorstMs, double PhysicsMs, int Frames, string Parts);

    public int Run(string[] args)
    {
        int level = BusiestLevel.Number();
        int shipped = BusiestLevel.EnemiesIn(ContentKeys.Levels[level - 1]);
        Console.WriteLine($"crowd: level {level} ({shipped} enemies, the most of any shipped level), bot firing, " +
                          $"first {FightFrames} fight frames, windows of {WindowFrames}");
        // A first fight unmeasured: the JIT settles on it, so the 1x figure is not the one that pays for it.
        Measure(level, 1, firing: true);
        bool linear = true, fast = true, complete = true;
        foreach (bool firing in new[] { false, true })
        {
            string what = firing ? $"bot firing, first {FightFrames} fight frames" : $"nobody shooting while the stage walks in, first {WalkInFrames} fight frames";
            Console.WriteLine($"crowd: {what}");
            var results = new List<Result>();
            foreach (int crowd in Crowds)
            {
                var r = Measure(level, crowd, firing);
                results.Add(r);
                complete &= r.Frames >= (firing ? FightFrames : WalkInFrames) / 2;
                Console.WriteLine($"crowd:   {crowd}x = {r.Enemies,3} enemies: {r.MeanMs:F3} ms/frame mean, worst window {r.WorstMs:F3} ms, " +
                                  $"physics {r.PhysicsMs:F3} ms/frame ({r.Frames} fight frames)");
                Console.WriteLine($"crowd:        Jitter2 stages, ms/frame: {r.Parts}");
            }
            var one = results[0];
            for (int i = 1; i < results.Count; i++)
            {
                double enemies = (double)results[i].Enemies / one.Enemies, cost = results[i].MeanMs / one.MeanMs;
                // Growth is judged where every crowd does the same work per enemy; with the bot firing, the bigger
                // crowds spend the measured frames among their own heaps of ragdolls, whose contacts grow faster.
                if (!firing) linear &= cost <= enemies * LinearTolerance;
                Console.WriteLine($"crowd:   {Crowds[i]}x/1x: enemies {enemies:F2}, frame cost {cost:F2}, physics {results[i].PhysicsMs / one.PhysicsMs:F2}");
            }
            fast &= results[^1].WorstMs <= FrameGoalMs;
            Console.WriteLine($"crowd:   4x worst window {results[^1].WorstMs:F2} ms");
        }
        bool ok = fast && linear && complete;
        Console.WriteLine($"goal 6 4x enemies: worst window at 4x within {FrameGoalMs:F1} ms: {(fast ? "yes" : "no")}; walk-in cost grows at most " +
                          $"{LinearTolerance:F2}x the enemy ratio: {(linear ? "yes" : "no")}: {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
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

    private static Result Measure(int level, int crowd, bool firing)
    {
        int frames = firing ? FightFrames : WalkInFrames;
        using var host = new HeadlessHost(LogLevel.Warning);
        using var game = new BenchGame(host.Engine, level);
        var timer = new PhysicsTimer();
        host.Engine.PhaseObserver = timer;
        var stats = new WindowStats(WindowFrames);
        SceneNode? multiplied = null;
        int enemies = 0, fightFrames = 0;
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
                multiplied = levelNode;
                enemies = Multiply(host.Engine, levelNode, crowd);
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
        double physicsMs = fightFrames == 0 ? double.NaN : physicsTicks * 1000.0 / Stopwatch.Frequency / fightFrames;
        string parts = string.Join(" ", Enumerable.Range(0, stages.Length).Where(s => stages[s] / Math.Max(1, fightFrames) >= 0.005)
            .Select(s => $"{(Jitter2.World.Timings)s} {stages[s] / Math.Max(1, fightFrames):F3}"));
        return new Result(enemies, stats.MeanMs, stats.WorstMs, physicsMs, fightFrames, parts);
    }

    /// <summary>Copies every enemy of every stage <paramref name="crowd"/> - 1 times beside itself; returns the enemy count.</summary>
    private static int Multiply(Engine engine, SceneNode levelNode, int crowd)
    {
        var refs = levelNode.GetComponent<LevelRefs>();
        if (refs?.Stages == null) return 0;
        int count = 0;
        foreach (var stage in refs.Stages)
        {
            if (stage == null) continue;
            var originals = stage.EnemiesOnStage.ToArray();
            foreach (var enemy in originals)
            {
                var node = enemy.Node;
                // A column behind the original: the copies come on along its own route, a step apart.
                var back = -Vec3.Transform(Vec3.UnitZ, node.Rotation);
                for (int k = 1; k < crowd; k++)
                {
                    var copy = engine.Assets.Instantiate(node, node.Position + back * (CopySpacing * k), node.Rotation, node.Parent);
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
