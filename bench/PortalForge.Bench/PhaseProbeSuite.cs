/*
 * Runs the bot-played game for a number of frames and prints a timing line per window of 3000
 * frames, then a summary per game state. The nested Observer is called by the engine at each phase
 * end and adds the elapsed ticks to two arrays: Ticks, which the loop in Run clears after every
 * window, and StateTicks, which Run points at the array of the current state before each frame. A
 * PostStep handler sums Jitter2's own stage timings alongside. The summary therefore covers the
 * whole run, while each window line covers only its own frames.
 */
using System.Diagnostics;
using _GAME.Level;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>Where a played run's frame time goes: per frame phase, and what the physics world holds.</summary>
public sealed class PhaseProbeSuite : IBenchSuite
{
    public string Name => "phases";
    public string Description => "diagnostic: the played game from level 1, time per frame phase, Jitter2 stage and physics counts per window";

    private sealed class Observer : IFramePhaseObserver
    {
        /// <summary>
        /// Indexed by the enum's numeric value, so FramePhase has to number its members from 0
        /// without gaps.
        /// </summary>
        public readonly long[] Ticks = new long[Enum.GetValues<FramePhase>().Length];
        /// <summary>
        /// Null until Run sets it; Run swaps in another array before each frame, so one observer
        /// serves all the states.
        /// </summary>
        public long[]? StateTicks;
        private long _last;

        public void FrameBegan() => _last = Stopwatch.GetTimestamp();

        public void PhaseEnded(FramePhase phase)
        {
            // Each phase is timed from the end of the one before it, so the phases cover the frame
            // without gaps and any work between two of them is charged to the later one.
            long now = Stopwatch.GetTimestamp();
            Ticks[(int)phase] += now - _last;
            if (StateTicks != null) StateTicks[(int)phase] += now - _last;
            _last = now;
        }
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 36_000;
        const int window = 3000;
        using var host = new HeadlessHost(LogLevel.Warning);
        using var game = new BenchGame(host.Engine, 1);
        var observer = new Observer();
        host.Engine.PhaseObserver = observer;
        var physics = host.Engine.Physics;
        var world = physics.JitterWorld;
        long start = Stopwatch.GetTimestamp();
        long windowStart = start;
        long steps0 = 0;
        // Last is used as the number of stages, which sizes the array and bounds the loop in the
        // handler.
        var stages = new double[(int)Jitter2.World.Timings.Last];
        world.PostStep += _ =>
        {
            // DebugTimings describes only the latest step, in milliseconds, so it is added up
            // after each one; a frame may run several steps or none.
            for (int s = 0; s < stages.Length; s++) stages[s] += world.DebugTimings[s];
        };
        var byState = new Dictionary<string, (long Frames, long Ticks, long Physics)>();
        var phasesByState = new Dictionary<string, long[]>();
        for (int i = 1; i <= frames; i++)
        {
            // Read before the frame runs, so a frame that changes the state is charged to the one
            // it started in.
            string state = game.State;
            // Ticks keeps growing within a window, so this frame's physics time is the difference
            // between two readings. The array is cleared only after the second reading, which
            // keeps that difference valid.
            long physicsBefore = observer.Ticks[(int)FramePhase.Physics];
            if (!phasesByState.TryGetValue(state, out var stateTicks))
                phasesByState[state] = stateTicks = new long[observer.Ticks.Length];
            observer.StateTicks = stateTicks;
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Frame(HeadlessHost.DefaultFrameDelta);
            var sum = byState.GetValueOrDefault(state);
            byState[state] = (sum.Frames + 1, sum.Ticks + Stopwatch.GetTimestamp() - t0, sum.Physics + observer.Ticks[(int)FramePhase.Physics] - physicsBefore);
            // Frames after the last full window get no line of their own: with 7000 frames, the
            // last 1000 show only in the total and the state summary.
            if (i % window != 0) continue;
            long now = Stopwatch.GetTimestamp();
            // Ticks to microseconds per frame: a window that took 1.5 s gives 1,500,000 / 3000 =
            // 500.
            double us = (now - windowStart) * 1e6 / Stopwatch.Frequency / window;
            // Phases below 1 us per frame are dropped to keep the line short, so the printed parts
            // can add up to less than the frame time.
            var parts = string.Join(" ", Enum.GetValues<FramePhase>()
                .Where(p => observer.Ticks[(int)p] * 1e6 / Stopwatch.Frequency / window >= 1)
                .Select(p => $"{p}={observer.Ticks[(int)p] * 1e6 / Stopwatch.Frequency / window:F0}"));
            Array.Clear(observer.Ticks);
            // The stage sums are in milliseconds, so multiplying by 1000 and dividing by the
            // window gives microseconds per frame.
            string jit = string.Join(" ", Enumerable.Range(0, stages.Length).Where(s => stages[s] * 1000 / window >= 1)
                .Select(s => $"{(Jitter2.World.Timings)s}={stages[s] * 1000 / window:F0}"));
            Array.Clear(stages);
            int active = 0, kinematic = 0, statics = 0, dynamic = 0;
            foreach (var rb in world.RigidBodies)
            {
                switch (rb.MotionType)
                {
                    case Jitter2.Dynamics.MotionType.Static: statics++; break;
                    case Jitter2.Dynamics.MotionType.Kinematic: kinematic++; break;
                    default: dynamic++; break;
                }
                if (rb.IsActive) active++;
            }
            // Shows -1 when no LevelFeature is found in the engine.
            int level = host.Engine.FindFirst<LevelFeature>()?.LevelLoadCount ?? -1;
            Console.WriteLine($"frames {i - window + 1,6}-{i,6} level loads {level,3} {game.State,-9} {us,6:F0} us/frame [{parts}] " +
                              $"steps {physics.StepCount - steps0} bodies {physics.BodyCount} jitter: dyn {dynamic} kin {kinematic} static {statics} active {active} " +
                              $"shapes {physics.ShapeCount} pairs {world.DynamicTree.HashSetInfo} contacts {world.RawData.ActiveContacts.Length}/{world.RawData.Contacts.Length} " +
                              $"constraints {world.RawData.ActiveConstraints.Length}/{world.RawData.Constraints.Length} islands {world.Islands.Count}\n      jitter us/frame [{jit}]");
            // The baselines are reset after printing, so the cost of building this report stays
            // out of the next window, though it does count in the final total.
            steps0 = physics.StepCount;
            windowStart = Stopwatch.GetTimestamp();
        }
        Console.WriteLine($"total {Stopwatch.GetElapsedTime(start).TotalSeconds:F2} s for {frames} frames");
        // Sorted by total time, not by frame count. A state is entered only with its first frame,
        // so Frames is at least 1 in the divisions.
        foreach (var (state, sum) in byState.OrderByDescending(kv => kv.Value.Ticks))
            Console.WriteLine($"  by state at the frame's start: {state,-12} {sum.Frames,6} frames {sum.Ticks / (double)Stopwatch.Frequency,6:F2} s " +
                              $"({sum.Ticks * 1e6 / Stopwatch.Frequency / sum.Frames,5:F0} us/frame, physics {sum.Physics * 1e6 / Stopwatch.Frequency / sum.Frames,5:F0})" +
                              $"\n      us/frame by phase [{PhaseSplit(phasesByState[state], sum.Frames)}]");
        return 0;
    }

    /// <summary>
    /// Averages over the frames spent in one state instead of a window: 2,000,000 us of a phase
    /// over 4000 frames prints as 500. Phases under 1 us are left out here as well.
    /// </summary>
    private static string PhaseSplit(long[] ticks, long frames) => string.Join(" ", Enum.GetValues<FramePhase>()
        .Where(p => ticks[(int)p] * 1e6 / Stopwatch.Frequency / frames >= 1)
        .Select(p => $"{p}={ticks[(int)p] * 1e6 / Stopwatch.Frequency / frames:F0}"));
}
