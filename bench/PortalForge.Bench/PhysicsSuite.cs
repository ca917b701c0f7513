/*
 * Times the same scenes in Kiln and in raw Jitter2 and decides whether Kiln stays within its
 * bounds. Run has two roles: as the parent it starts fresh child processes one after another
 * through RunChild, gathers their samples and prints medians and a verdict; as a child it calls
 * Measure for each scene and writes one line of fields separated by '|'. Every scene is an
 * IScenario that owns both worlds. A step calls BeforeStep first and then StepKiln and StepRaw in
 * either order, and Restart rewinds both sides so that CountBytes can repeat a pass on grown
 * pools.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Kiln;
using Kiln.Physics;

namespace PortalForge.Bench;

/// <summary>
/// Kiln's physics step against Jitter2 stepped directly on the same bodies, with the same solver settings.
/// The raw side does the least work that gives the same result: velocities for kinematic bodies, a
/// self-collision filter for ragdolls, and a tree query with enter/exit bookkeeping for triggers.
/// Both sides keep every body awake, so neither gets cheaper by falling asleep sooner (ragdolls settle at
/// different steps on each side), and the awake body-steps of both sides are printed to show the work is equal.
/// Bytes are counted from step 0 of passes over a scenario put back to its start after warm passes, so Kiln's own
/// lists and Jitter2's pools have grown already; Kiln must allocate nothing.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    public string Name => "physics";
    public string Description => "Kiln physics step against raw Jitter2 on the same bodies";

    private const float Dt = GameClock.DefaultFixedDelta;
    private const int Steps = 600;
    /// <summary>
    /// Counted rounds only; Measure runs one more before them.
    /// </summary>
    private const int Rounds = 7;
    private const int Processes = 7;
    private const string ChildFlag = "--in-process";
    // The same bound as before the sides did equal work; measured 1.02-1.16 under load.
    private const double MaxRatio = 1.25;
    /// <summary>
    /// An upper limit: the warm-up stops earlier, at the first repeated pass that allocates
    /// nothing.
    /// </summary>
    private const int MaxWarmPasses = 10;
    private const int CountedPasses = 3;
    private const string BytesFlag = "--bytes";

    /// <summary>
    /// The two step methods are timed and BeforeStep is not, so shared preparation belongs in
    /// BeforeStep. Neither step may depend on the other having run, since their order alternates.
    /// </summary>
    private interface IScenario
    {
        World KilnWorld { get; }
        World RawWorld { get; }
        void BeforeStep(int step);
        void StepKiln();
        void StepRaw();

        /// <summary>Puts every body back where it started, at rest (and shoved again where it was shoved).</summary>
        void Restart();
    }

    /// <summary>
    /// Factories rather than instances, because each round needs a newly built scene. The name is
    /// also the dictionary key and a field of the child's output line, so it must be unique and
    /// contain no '|'.
    /// </summary>
    private static readonly (string Name, Func<IScenario> Create)[] Scenes =
    {
        ("200 dynamic boxes", () => new BoxesScenario(200)),
        ("20 ten-limb ragdolls", () => new RagdollScenario(20)),
        ("500 kinematic + 50 moving triggers", () => new TriggerScenario(500, 50)),
    };

    /// <summary>
    /// The byte figures are NaN in samples from processes that did not count them.
    /// </summary>
    private readonly record struct Sample(double KilnMs, double RawMs, double KilnBytes, double RawBytes, double AwakeRatio)
    {
        public double Ratio => KilnMs / RawMs;
    }

    public int Run(string[] args)
    {
        // An optional word picks the scenes whose name contains it ("boxes", "ragdolls", "triggers").
        bool child = args.Contains(ChildFlag);
        bool bytes = args.Contains(BytesFlag);
        // The first argument that is not a flag. It is matched case-sensitively against the scene
        // names and handed on to the children.
        string only = args.FirstOrDefault(a => a != ChildFlag && a != BytesFlag) ?? "";
        if (child)
        {
            foreach (var (name, create) in Scenes)
            {
                if (!name.Contains(only)) continue;
                var m = Measure(create, bytes);
                // Six fields in invariant format, which RunChild parses in this order; NaN and
                // infinity survive the trip as well.
                Console.WriteLine(FormattableString.Invariant($"{name}|{m.KilnMs}|{m.RawMs}|{m.KilnBytes}|{m.RawBytes}|{m.AwakeRatio}"));
            }
            return 0;
        }

        Console.WriteLine($"physics: {Steps} steps of {Dt} s, single-threaded, same solver settings both sides, Kiln and raw steps interleaved");
        Console.WriteLine($"  per process: {Rounds} rounds after a warm-up round; each step's best time over the rounds, summed");
        Console.WriteLine($"  {Processes} fresh processes (code layout and JIT choices differ per process): median, and the range of kiln/raw");
        Console.WriteLine($"  every body kept awake on both sides; bytes from step 0 of repeated passes (pools warm), least of {CountedPasses} passes");
        var samples = new Dictionary<string, List<Sample>>();
        for (int p = 0; p < Processes; p++)
        {
            // Bytes repeat from process to process; one process counts them.
            foreach (var (name, sample) in RunChild(only, countBytes: p == 0))
            {
                if (!samples.TryGetValue(name, out var list)) samples[name] = list = new List<Sample>();
                list.Add(sample);
            }
        }
        if (samples.Count == 0)
        {
            Console.Error.WriteLine("physics: no scene ran");
            return 1;
        }

        Console.WriteLine($"{"scene",-34} {"kiln ms/step",12} {"raw ms/step",12} {"kiln/raw",9} {"range",11} {"kiln B/step",12} {"raw B/step",11} {"awake k/r",10}");
        bool ok = true;
        double worstRatio = 0, worstBytes = 0, worstAwake = 1;
        foreach (var (name, _) in Scenes)
        {
            if (!samples.TryGetValue(name, out var list)) continue;
            // Each side's time is a median of its own, so the printed ratio need not equal the
            // quotient of the two printed times.
            double kiln = Median(list.Select(s => s.KilnMs)), raw = Median(list.Select(s => s.RawMs));
            // The median of the per-process ratios: both sides of one ratio ran interleaved in one
            // process, so whatever slowed that process tends to cancel out.
            double ratio = Median(list.Select(s => s.Ratio));
            string range = $"{list.Min(s => s.Ratio):F2}-{list.Max(s => s.Ratio):F2}";
            // Only the first process counts bytes, so the NaN of the others is filtered out before
            // taking the maximum.
            double kb = list.Where(s => !double.IsNaN(s.KilnBytes)).Max(s => s.KilnBytes);
            double rb = list.Where(s => !double.IsNaN(s.RawBytes)).Max(s => s.RawBytes);
            // The largest distance from 1 in either direction, so 0.998 and 1.002 both show as
            // 1.002.
            double awake = list.Max(s => Math.Abs(s.AwakeRatio - 1)) + 1;
            Console.WriteLine($"{name,-34} {kiln,12:F4} {raw,12:F4} {ratio,9:F3} {range,11} {kb,12:F1} {rb,11:F1} {awake,10:F3}");
            worstRatio = Math.Max(worstRatio, ratio);
            worstBytes = Math.Max(worstBytes, kb);
            worstAwake = Math.Max(worstAwake, awake);
        }
        // All three must hold for the worst scene: a ratio of exactly 1.25 passes, a single byte
        // in a counted pass fails, and the awake counts may differ by at most 0.1 %. The awake
        // test guards the ratio, which means little if one side had fewer bodies to move.
        ok = worstRatio <= MaxRatio && worstBytes == 0 && worstAwake <= 1.001;
        Console.WriteLine($"goal 3 physics step against raw Jitter2 (equal work): worst scene kiln/raw {worstRatio:F3} (goal <= {MaxRatio:F2}), " +
                          $"Kiln {worstBytes:F1} B/step from step 0 with warm pools (goal 0), awake body-steps kiln/raw {worstAwake:F3}: {(ok ? "PASS" : "FAIL")}");
        // The verdict is also the return value, so a caller can tell a miss without reading the
        // text.
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Runs one child to its end and returns its samples, so children never compete with each other
    /// for the processor.
    /// </summary>
    private static IEnumerable<(string, Sample)> RunChild(string only, bool countBytes)
    {
        // Redirecting the output requires UseShellExecute to be false.
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under `dotnet PortalForge.Bench.dll` the process is the host; pass the assembly on.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(PhysicsSuite).Assembly.Location);
        // The suite's own name comes first, so that the child's command line picks this suite
        // again.
        psi.ArgumentList.Add("physics");
        psi.ArgumentList.Add(ChildFlag);
        if (countBytes) psi.ArgumentList.Add(BytesFlag);
        if (only.Length > 0) psi.ArgumentList.Add(only);
        using var process = Process.Start(psi)!;
        var lines = new List<(string, Sample)>();
        // The output is read to its end before waiting for the exit; waiting first could hang both
        // processes once the pipe is full.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var f = line.Split('|');
            // A line without exactly six fields is not a sample, such as the warning
            // TriggerScenario prints on disposal, and is shown to the user unchanged.
            if (f.Length != 6)
            {
                Console.WriteLine(line);
                continue;
            }
            double D(int i) => double.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
            lines.Add((f[0], new Sample(D(1), D(2), D(3), D(4), D(5))));
        }
        process.WaitForExit();
        return lines;
    }

    /// <summary>
    /// Seven values give the one at index 3 after sorting; four give the mean of those at 1 and 2.
    /// The sequence must not be empty.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    /// <summary>
    /// Runs every round on a new scenario and keeps the fastest time of each step index and side,
    /// then averages those minima over the steps. Bytes are counted separately afterwards, so the
    /// counting cannot disturb the times.
    /// </summary>
    private static Sample Measure(Func<IScenario> create, bool countBytes)
    {
        // Every round replays the same steps, single-threaded, so step i costs the same each time; taking each
        // step's minimum over the rounds keeps the cost and drops what other processes added to it.
        var kilnBest = new long[Steps];
        var rawBest = new long[Steps];
        Array.Fill(kilnBest, long.MaxValue);
        Array.Fill(rawBest, long.MaxValue);
        long kilnAwake = 0, rawAwake = 0;
        // Round -1 is the warm-up and rounds 0 to 6 are counted.
        for (int round = -1; round < Rounds; round++)
        {
            // A new scenario brings both worlds back to the same starting state, which is what
            // makes step i comparable between rounds.
            var scenario = create();
            for (int i = 0; i < Steps; i++)
            {
                scenario.BeforeStep(i);
                // Alternate which side runs first so neither always finds the caches warm.
                bool kilnFirst = (i & 1) == 0;
                long k = 0, r = 0;
                // On even steps Kiln runs here, before the raw side; on odd steps it runs after
                // it. Exactly one of the two Kiln calls happens per step.
                if (kilnFirst) k = Time(scenario.StepKiln);
                r = Time(scenario.StepRaw);
                if (!kilnFirst) k = Time(scenario.StepKiln);
                if (round < 0) continue; // warm-up: JIT tiers settle
                kilnBest[i] = Math.Min(kilnBest[i], k);
                rawBest[i] = Math.Min(rawBest[i], r);
                // Counted after both timed calls, so walking the bodies adds nothing to either
                // time. The sums run over all counted rounds.
                kilnAwake += AwakeDynamic(scenario.KilnWorld);
                rawAwake += AwakeDynamic(scenario.RawWorld);
            }
            (scenario as IDisposable)?.Dispose();
        }
        // Ticks to milliseconds, then per step: minima adding up to 0.3 s over 600 steps give 0.5
        // ms.
        double kilnMs = Sum(kilnBest) * 1000.0 / Stopwatch.Frequency / Steps;
        double rawMs = Sum(rawBest) * 1000.0 / Stopwatch.Frequency / Steps;
        var (kilnBytes, rawBytes) = countBytes ? CountBytes(create) : (double.NaN, double.NaN);
        // With no awake dynamic body on either side, as in a purely kinematic scene, the work
        // counts as equal and gives 1. Bodies awake on the Kiln side alone give infinity, which
        // fails the verdict.
        double awake = rawAwake == 0 ? (kilnAwake == 0 ? 1 : double.PositiveInfinity) : (double)kilnAwake / rawAwake;
        return new Sample(kilnMs, rawMs, kilnBytes, rawBytes, awake);
    }

    /// <summary>Bytes per step of each side over a pass from step 0 that repeats one already run on the same scenario.</summary>
    private static (double Kiln, double Raw) CountBytes(Func<IScenario> create)
    {
        var scenario = create();
        // Passes from the scenario as built, then from restarts, until a whole pass allocates nothing on either side:
        // Jitter2's contact pools and Kiln's contact sets grow over the first few passes, while the most contacts
        // at once still rises (measured: 18, 16, then 0 B/step on the boxes).
        for (int pass = 0; pass < MaxWarmPasses; pass++)
        {
            // The first pass uses the scene as built; later ones rewind it. Restart comes before
            // the reading below, so its own allocations are not counted.
            if (pass > 0) scenario.Restart();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Steps; i++)
            {
                scenario.BeforeStep(i);
                scenario.StepKiln();
                scenario.StepRaw();
            }
            // The first pass cannot end the warm-up, so at least one pass after a Restart has run
            // before counting begins.
            if (pass > 0 && GC.GetAllocatedBytesForCurrentThread() == before) break;
        }
        // Contacts do not repeat exactly from pass to pass (the solver is chaotic), so a pass now and then still
        // finds more contacts at once than any before and grows a set, on either side; garbage made every step
        // shows in every pass, so the least of the counted passes is the figure.
        double kilnBytes = double.MaxValue, rawBytes = double.MaxValue;
        for (int pass = 0; pass < CountedPasses; pass++)
        {
            // The same scenario is reused on purpose: a new one would start with empty pools and
            // show their growth.
            scenario.Restart();
            long kiln = 0, raw = 0;
            for (int i = 0; i < Steps; i++)
            {
                scenario.BeforeStep(i);
                // Three readings per step separate the sides: Kiln is middle minus before, raw is
                // the rest. Reading after BeforeStep keeps the scene's own preparation out of
                // both. Only this thread's allocations are seen, which relies on the steps running
                // single-threaded.
                long before = GC.GetAllocatedBytesForCurrentThread();
                scenario.StepKiln();
                long middle = GC.GetAllocatedBytesForCurrentThread();
                scenario.StepRaw();
                raw += GC.GetAllocatedBytesForCurrentThread() - middle;
                kiln += middle - before;
            }
            // A pass that allocated 6000 bytes over its 600 steps counts as 10 bytes per step.
            kilnBytes = Math.Min(kilnBytes, (double)kiln / Steps);
            rawBytes = Math.Min(rawBytes, (double)raw / Steps);
        }
        (scenario as IDisposable)?.Dispose();
        return (kilnBytes, rawBytes);
    }

    /// <summary>
    /// Static and kinematic bodies are left out, since only dynamic ones get cheaper by falling
    /// asleep.
    /// </summary>
    private static int AwakeDynamic(World world)
    {
        int n = 0;
        foreach (var body in world.RigidBodies)
            if (body.MotionType == MotionType.Dynamic && body.IsActive) n++;
        return n;
    }

    private static long Sum(long[] values)
    {
        long total = 0;
        foreach (var v in values) total += v;
        return total;
    }

    /// <summary>
    /// The delegate is created by the caller before the first timestamp, so its allocation is not
    /// timed; the call through it costs both sides the same.
    /// </summary>
    private static long Time(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetTimestamp() - t0;
    }

    // ---------- shared set-up ----------

    private static World RawWorld(IBroadPhaseFilter? filter = null)
    {
        // KilnScene overrides only deactivation on its world, so the gravity, substeps and
        // iterations here have to match what Kiln itself uses, or the two sides no longer do equal
        // work.
        var w = new World { Gravity = new JVector(0, -9.81f, 0), SubstepCount = 2, SolverIterations = (10, 4), SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        if (filter != null) w.BroadPhaseFilter = filter;
        return w;
    }

    /// <summary>
    /// The angular part is the fraction lost when a speed is divided by 1 + 0.05 * Dt: for a step
    /// of 0.02 s that is 1 - 1/1.001, about 0.001. The linear part is zero.
    /// </summary>
    private static readonly (float Linear, float Angular) KilnDefaultDamping = (0f, 1f - 1f / (1f + 0.05f * Dt));

    /// <summary>A dynamic body on both sides with the pose it starts from.</summary>
    private readonly record struct Start(PhysicsBody Kiln, RigidBody Raw, Vec3 Position, Quat KilnRotation, Quat RawRotation);

    /// <summary>
    /// Kiln's bodies are moved through their scene nodes and the raw ones directly. The two
    /// rotations are kept apart because a sideways limb is turned differently on each side.
    /// Velocities are cleared as well, or the motion at the end of one pass would carry over into
    /// the next.
    /// </summary>
    private static void Restart(List<Start> starts)
    {
        foreach (var s in starts)
        {
            s.Kiln.Node.Position = s.Position;
            s.Kiln.Node.Rotation = s.KilnRotation;
            s.Kiln.Velocity = Vec3.Zero;
            s.Kiln.AngularVelocity = Vec3.Zero;
            s.Raw.Position = s.Position;
            s.Raw.Orientation = s.RawRotation;
            s.Raw.Velocity = JVector.Zero;
            s.Raw.AngularVelocity = JVector.Zero;
        }
    }

    private static RigidBody RawStatic(World w, Vec3 pos, RigidBodyShape shape)
    {
        var b = w.CreateRigidBody();
        b.Position = pos;
        // Preserve skips recomputing mass from the shape, which a static body has no use for.
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        b.Friction = 0.5f;
        return b;
    }

    private static RigidBody RawDynamic(World w, Vec3 pos, Quat rot, RigidBodyShape shape, float mass)
    {
        var b = w.CreateRigidBody();
        b.Orientation = rot;
        b.Position = pos;
        b.AddShape(shape);
        // Must follow AddShape: the inertia is worked out from the attached shape, and adding a
        // shape later would replace this mass with one computed from its volume.
        b.SetMassInertia(mass);
        b.Damping = KilnDefaultDamping;
        b.Friction = 0.5f;
        return b;
    }

    /// <summary>
    /// Wraps a Kiln engine with one active scene, and is stepped only by its Step method.
    /// </summary>
    private sealed class KilnScene : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly Scene Scene;

        public KilnScene()
        {
            Scene = Engine.CreateScene("Bench");
            Engine.ActivateScene(Scene);
            // With automatic simulation off, physics advances only through Simulate, one step of
            // Dt per call, matching the raw world's Step.
            Engine.Physics.AutoSimulation = false;
            Engine.Physics.JitterWorld.AllowDeactivation = false;
        }

        public World World => Engine.Physics.JitterWorld;

        /// <summary>
        /// Nodes are added as roots, so the local position given here is also the world position.
        /// </summary>
        public SceneNode Node(string name, Vec3 pos)
        {
            var n = new SceneNode(name) { LocalPosition = pos };
            Scene.AddRoot(n);
            return n;
        }

        public static ColliderShape Shape(SceneNode node, Action<ColliderShape> set, bool trigger = false)
        {
            // The shape is configured and marked as a trigger before it joins the node, so the
            // engine never sees it half set up. Body does the same with mass and the kinematic
            // flag.
            var s = new ColliderShape();
            set(s);
            s.IsTrigger = trigger;
            node.AddComponent(s);
            return s;
        }

        public static PhysicsBody Body(SceneNode node, float mass = 1, bool kinematic = false)
        {
            var b = new PhysicsBody { Mass = mass, IsKinematic = kinematic };
            node.AddComponent(b);
            return b;
        }

        public void Step() => Engine.Physics.Simulate(Dt);

        public void Dispose() => Engine.Dispose();
    }

    // ---------- 200 dynamic boxes ----------

    private sealed class BoxesScenario : IScenario, IDisposable
    {
        private readonly KilnScene _kiln = new();
        private readonly World _raw = RawWorld();
        private readonly List<Start> _starts = new();

        public BoxesScenario(int count)
        {
            // The box is 1 high and centred at -0.5, so its top lies at y = 0. This node gets a
            // shape but no PhysicsBody, while the raw side uses a static body.
            var ground = _kiln.Node("Ground", new Vec3(0, -0.5f, 0));
            KilnScene.Shape(ground, s => s.SetBox(new Vec3(60, 1, 60)));
            RawStatic(_raw, new Vec3(0, -0.5f, 0), new BoxShape(60, 1, 60));
            for (int i = 0; i < count; i++)
            {
                // Stacks of four on a 7×7 grid, slightly staggered so they topple a little.
                int column = i / 4, level = i % 4;
                // Box 5 is in stack 1 at level 1, at (-3.35, 1.75, -4.97). Boxes are 1 high and
                // levels 1.05 apart, so they start with small gaps and drop. 200 boxes make 50
                // stacks, the last of which begins an eighth row at z = 6.2.
                var pos = new Vec3((column % 7) * 1.6f - 5, 0.5f + level * 1.05f + 0.2f, (column / 7) * 1.6f - 5)
                          + new Vec3(0.05f * (level % 2), 0, 0.03f * (level % 3));
                var node = _kiln.Node($"Box{i}", pos);
                KilnScene.Shape(node, s => s.SetBox(Vec3.One));
                var kiln = KilnScene.Body(node);
                var raw = RawDynamic(_raw, pos, Quat.Identity, new BoxShape(1), 1);
                _starts.Add(new Start(kiln, raw, pos, Quat.Identity, Quat.Identity));
            }
        }

        public World KilnWorld => _kiln.World;
        public World RawWorld => _raw;
        public void BeforeStep(int step) { }
        public void StepKiln() => _kiln.Step();
        /// <summary>
        /// The second argument turns off multithreading, which both the timing and the per-thread
        /// byte count depend on.
        /// </summary>
        public void StepRaw() => _raw.Step(Dt, false);
        public void Restart() => PhysicsSuite.Restart(_starts);

        public void Dispose()
        {
            _kiln.Dispose();
            _raw.Dispose();
        }
    }

    // ---------- ragdolls ----------

    /// <summary>Ignores shape pairs of bodies joined by a limb joint, as the Kiln side does.</summary>
    private sealed class JointedPairFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning true keeps the pair, and proxies that are not rigid body shapes are dropped.
        /// One lookup in a's list is enough because the constructor enters each joined pair in both
        /// lists; a body without a list, like the ground, collides with everything.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
            return !(sa.RigidBody.Tag is List<RigidBody> ignored && ignored.Contains(sb.RigidBody));
        }
    }

    private sealed class RagdollScenario : IScenario, IDisposable
    {
        private readonly KilnScene _kiln = new();
        private readonly World _raw = RawWorld(new JointedPairFilter());
        private readonly List<Start> _starts = new();
        private readonly List<(PhysicsBody Kiln, RigidBody Raw, Vec3 Push)> _pushes = new();

        /// <summary>
        /// Offset is measured from the torso's centre, and Height is the full length of the capsule
        /// including its round ends.
        /// </summary>
        private record struct Part(string Name, Vec3 Offset, float Radius, float Height, bool AlongX, float Mass);
        /// <summary>
        /// Child and Parent are indices into Parts, Anchor is a point in the same space as the part
        /// offsets, and Swing and Twist are in degrees.
        /// </summary>
        private record struct Link(int Child, int Parent, Vec3 Anchor, Vec3 Axis, float Swing, float Twist);

        /// <summary>
        /// The order matters: Links refers to these entries by index, and index 0, the torso, is
        /// the one that gets shoved.
        /// </summary>
        private static readonly Part[] Parts =
        {
            new("Torso", new Vec3(0, 0, 0), 0.17f, 0.7f, false, 10),
            new("Head", new Vec3(0, 0.52f, 0), 0.12f, 0.3f, false, 2),
            new("UpperArmL", new Vec3(-0.38f, 0.25f, 0), 0.06f, 0.3f, true, 1.5f),
            new("LowerArmL", new Vec3(-0.68f, 0.25f, 0), 0.05f, 0.28f, true, 1),
            new("UpperArmR", new Vec3(0.38f, 0.25f, 0), 0.06f, 0.3f, true, 1.5f),
            new("LowerArmR", new Vec3(0.68f, 0.25f, 0), 0.05f, 0.28f, true, 1),
            new("ThighL", new Vec3(-0.1f, -0.55f, 0), 0.08f, 0.4f, false, 4),
            new("ShinL", new Vec3(-0.1f, -0.97f, 0), 0.07f, 0.4f, false, 3),
            new("ThighR", new Vec3(0.1f, -0.55f, 0), 0.08f, 0.4f, false, 4),
            new("ShinR", new Vec3(0.1f, -0.97f, 0), 0.07f, 0.4f, false, 3),
        };

        /// <summary>
        /// Nine links join the ten parts into a tree rooted at the torso, so each other part is the
        /// child of exactly one link.
        /// </summary>
        private static readonly Link[] Links =
        {
            new(1, 0, new Vec3(0, 0.37f, 0), Vec3.UnitY, 40, 30),
            new(2, 0, new Vec3(-0.22f, 0.25f, 0), Vec3.UnitX, 70, 30),
            new(3, 2, new Vec3(-0.53f, 0.25f, 0), Vec3.UnitX, 60, 20),
            new(4, 0, new Vec3(0.22f, 0.25f, 0), Vec3.UnitX, 70, 30),
            new(5, 4, new Vec3(0.53f, 0.25f, 0), Vec3.UnitX, 60, 20),
            new(6, 0, new Vec3(-0.1f, -0.35f, 0), Vec3.UnitY, 50, 30),
            new(7, 6, new Vec3(-0.1f, -0.76f, 0), Vec3.UnitY, 45, 10),
            new(8, 0, new Vec3(0.1f, -0.35f, 0), Vec3.UnitY, 50, 30),
            new(9, 8, new Vec3(0.1f, -0.76f, 0), Vec3.UnitY, 45, 10),
        };

        public RagdollScenario(int count)
        {
            var ground = _kiln.Node("Ground", new Vec3(0, -0.5f, 0));
            KilnScene.Shape(ground, s => s.SetBox(new Vec3(60, 1, 60)));
            RawStatic(_raw, new Vec3(0, -0.5f, 0), new BoxShape(60, 1, 60));
            // Turns the Y axis onto X. Jitter2's capsule lies along its local Y, so a raw arm is
            // made sideways by rotating its body.
            var alongX = Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2);
            for (int r = 0; r < count; r++)
            {
                // Five ragdolls to a row, 2 apart, at three heights: number 7 stands at (0, 2,
                // -2). The shins reach 1.17 below the torso's centre, so the lowest ragdolls start
                // 0.43 above the ground.
                var at = new Vec3((r % 5) * 2f - 4, 1.6f + (r % 3) * 0.4f, (r / 5) * 2f - 4);
                var kilnBodies = new PhysicsBody[Parts.Length];
                var rawBodies = new RigidBody[Parts.Length];
                for (int i = 0; i < Parts.Length; i++)
                {
                    var p = Parts[i];
                    var node = _kiln.Node($"{p.Name}{r}", at + p.Offset);
                    // Kiln's collider takes the direction itself and the node stays unrotated,
                    // unlike the raw body below.
                    KilnScene.Shape(node, s => s.SetCapsule(p.Radius, p.Height, p.AlongX ? CapsuleDirection.X : CapsuleDirection.Y));
                    kilnBodies[i] = KilnScene.Body(node, p.Mass);
                    // Jitter2 wants the length of the cylinder without the caps: the torso gives
                    // 0.7 - 2 * 0.17 = 0.36. The floor keeps the length positive if a part is ever
                    // no longer than its two radii.
                    var shape = new CapsuleShape(p.Radius, MathF.Max(p.Height - 2 * p.Radius, 1e-3f));
                    rawBodies[i] = RawDynamic(_raw, at + p.Offset, p.AlongX ? alongX : Quat.Identity, shape, p.Mass);
                    // The list of joined bodies for JointedPairFilter, created here for every part
                    // so that the link loop can fill both ends.
                    rawBodies[i].Tag = new List<RigidBody>();
                    _starts.Add(new Start(kilnBodies[i], rawBodies[i], at + p.Offset, node.Rotation, p.AlongX ? alongX : Quat.Identity));
                }
                foreach (var l in Links)
                {
                    var child = kilnBodies[l.Child];
                    // The limb's anchor is converted from world space to the child's local space,
                    // while the raw constraints below take the world point as it is.
                    child.Node.AddComponent(new LimbJoint
                    {
                        ConnectedBody = kilnBodies[l.Parent],
                        Anchor = child.Node.InverseTransformPoint(at + l.Anchor),
                        Axis = l.Axis,
                        SwingLimit = l.Swing,
                        TwistMin = -l.Twist,
                        TwistMax = l.Twist,
                    });
                    // One Kiln limb joint is matched by three raw constraints: the ball socket
                    // holds the anchor, the cone limits the swing and the twist angle limits
                    // rotation about the axis.
                    RigidBody a = rawBodies[l.Child], b = rawBodies[l.Parent];
                    _raw.CreateConstraint<BallSocket>(a, b).Initialize(at + l.Anchor);
                    _raw.CreateConstraint<ConeLimit>(a, b).Initialize(l.Axis, AngularLimit.FromDegree(0, l.Swing));
                    var twist = _raw.CreateConstraint<TwistAngle>(a, b);
                    twist.Initialize(l.Axis, l.Axis, AngularLimit.FromDegree(-l.Twist, l.Twist));
                    twist.Bias = 0.01f;
                    ((List<RigidBody>)a.Tag!).Add(b);
                    ((List<RigidBody>)b.Tag!).Add(a);
                }
                // Every ragdoll gets the same shove on both sides.
                var push = new Vec3(1.5f, 0, 0.7f * ((r % 3) - 1));
                _pushes.Add((kilnBodies[0], rawBodies[0], push));
            }
            // Comes last, when all limbs are joined, so the first step starts from the same state
            // that Restart recreates.
            Shove();
        }

        private void Shove()
        {
            foreach (var (kiln, raw, push) in _pushes)
            {
                kiln.AddForce(push, ForceMode.VelocityChange);
                // An impulse is mass times velocity change, so scaling by the mass gives the raw
                // torso the same change Kiln's receives: 1.5 on a 10 kg torso needs an impulse of
                // 15.
                raw.ApplyImpulse((JVector)push * raw.Mass);
            }
        }

        public World KilnWorld => _kiln.World;
        public World RawWorld => _raw;
        public void BeforeStep(int step) { }
        public void StepKiln() => _kiln.Step();
        public void StepRaw() => _raw.Step(Dt, false);

        public void Restart()
        {
            // The rewind has to come before the shove, because it sets all velocities to zero.
            PhysicsSuite.Restart(_starts);
            Shove();
        }

        public void Dispose()
        {
            _kiln.Dispose();
            _raw.Dispose();
        }
    }

    // ---------- kinematic bodies and moving triggers ----------

    private sealed class TriggerCounter : SceneComponent
    {
        /// <summary>
        /// The handlers only increment these, so what the Kiln side pays for is finding the
        /// overlaps and delivering the events. Dispose reads Enters as a check that the triggers
        /// met anything.
        /// </summary>
        public int Enters, Stays, Exits;
        protected override void OnTriggerEnter(ColliderShape other) => Enters++;
        protected override void OnTriggerStay(ColliderShape other) => Stays++;
        protected override void OnTriggerExit(ColliderShape other) => Exits++;
    }

    private sealed class TriggerScenario : IScenario, IDisposable
    {
        private readonly KilnScene _kiln = new();
        private readonly World _raw = RawWorld(new RawTriggerFilter());
        private readonly SceneNode[] _kilnTriggers;
        private readonly RigidBody[] _rawTriggers;
        private readonly Vec3[] _targets;
        /// <summary>
        /// Reused by each trigger in every step, so the raw side does not allocate a list per
        /// query.
        /// </summary>
        private readonly List<IDynamicTreeProxy> _candidates = new();
        /// <summary>
        /// Overlapping pairs after the previous step and after the current one, keyed by the
        /// trigger's shape id and the other shape's id. StepRaw swaps the two sets at its end, so
        /// neither is created anew per step.
        /// </summary>
        private HashSet<(ulong, ulong)> _inside = new(), _now = new();
        private readonly TriggerCounter[] _counters;
        private int _rawEnters, _rawStays, _rawExits;

        private sealed class RawTriggerFilter : IBroadPhaseFilter
        {
            /// <summary>
            /// Only the triggers carry a tag, so every pair involving one is dropped and the solver
            /// makes no contacts for them; StepRaw finds their overlaps itself.
            /// </summary>
            public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
                a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody.Tag is null && sb.RigidBody.Tag is null;
        }

        public TriggerScenario(int bodies, int triggers)
        {
            for (int i = 0; i < bodies; i++)
            {
                // Rows of 25, ten rows to a layer, so 500 boxes fill two layers. Box 260 is at
                // (-3, 1.7, -6): place 10 in row 0 of the upper layer.
                var pos = new Vec3((i % 25) * 1.2f - 15, 0.5f + (i / 250) * 1.2f, ((i / 25) % 10) * 1.2f - 6);
                var node = _kiln.Node($"Kin{i}", pos);
                KilnScene.Shape(node, s => s.SetBox(new Vec3(0.6f, 0.6f, 0.6f)));
                KilnScene.Body(node, kinematic: true);
                var rb = _raw.CreateRigidBody();
                rb.Position = pos;
                rb.AddShape(new BoxShape(0.6f), MassInertiaUpdateMode.Preserve);
                rb.MotionType = MotionType.Kinematic;
                // No damping, so a body given a velocity covers the full distance; the triggers
                // below rely on this to reach their targets.
                rb.Damping = (0, 0);
            }
            _kilnTriggers = new SceneNode[triggers];
            _rawTriggers = new RigidBody[triggers];
            _targets = new Vec3[triggers];
            _counters = new TriggerCounter[triggers];
            for (int i = 0; i < triggers; i++)
            {
                // The same start as in Restart, so a repeated pass follows the path of the first.
                var pos = TriggerPath(i, 0);
                var node = _kiln.Node($"Trigger{i}", pos);
                KilnScene.Shape(node, s => s.SetSphere(0.4f), trigger: true);
                KilnScene.Body(node, kinematic: true);
                _counters[i] = node.AddComponent<TriggerCounter>();
                _kilnTriggers[i] = node;
                var rb = _raw.CreateRigidBody();
                rb.Position = pos;
                rb.AddShape(new SphereShape(0.4f), MassInertiaUpdateMode.Preserve);
                rb.MotionType = MotionType.Kinematic;
                rb.Damping = (0, 0);
                // Any tag would do for the filter and for the pair check in StepRaw, which test
                // only whether there is one.
                rb.Tag = "trigger";
                _rawTriggers[i] = rb;
            }
        }

        /// <summary>
        /// Depends on nothing but its arguments, so both sides and every pass get the same path.
        /// Triggers sweep x between -14 and 14 at one of the two box layers' heights, wavering by
        /// 0.3 around a row: trigger 0 starts at (0, 0.5, -5.7).
        /// </summary>
        private static Vec3 TriggerPath(int i, int step)
        {
            float phase = i * 0.7f + step * 0.02f;
            return new Vec3(14 * MathF.Sin(phase), 0.5f + (i % 2) * 1.2f, (i % 10) * 1.2f - 6 + 0.3f * MathF.Cos(phase * 3));
        }

        public void BeforeStep(int step)
        {
            for (int i = 0; i < _targets.Length; i++)
            {
                // The trigger already stands at the point for this step, so the target is the next
                // one. Kiln's node is placed there at once; the raw body is driven there by
                // StepRaw, which reads the same array.
                _targets[i] = TriggerPath(i, step + 1);
                _kilnTriggers[i].Position = _targets[i];
            }
        }

        public World KilnWorld => _kiln.World;
        public World RawWorld => _raw;
        public void StepKiln() => _kiln.Step();

        // The triggers follow their path from step 0 again; the kinematic boxes never moved.
        public void Restart()
        {
            // The raw velocities need no reset, since StepRaw sets them anew before it steps.
            for (int i = 0; i < _rawTriggers.Length; i++)
            {
                _kilnTriggers[i].Position = TriggerPath(i, 0);
                _rawTriggers[i].Position = TriggerPath(i, 0);
            }
        }

        public void StepRaw()
        {
            for (int i = 0; i < _rawTriggers.Length; i++)
            {
                var rb = _rawTriggers[i];
                // The velocity that covers the remaining distance in one step: 0.01 to go in 0.02
                // s needs 0.5. Working from the actual position also keeps rounding errors from
                // building up along the path.
                rb.Velocity = ((JVector)_targets[i] - rb.Position) * (1f / Dt);
            }
            // The world moves first, so the overlaps below are those at the new positions.
            _raw.Step(Dt, false);
            var tree = _raw.DynamicTree;
            _now.Clear();
            foreach (var t in _rawTriggers)
            {
                var ts = t.Shapes[0];
                _candidates.Clear();
                var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
                // The tree compares only bounding boxes, so these are candidates; the exact shape
                // test below decides.
                tree.Query(ref sink, ts.WorldBoundingBox);
                foreach (var c in _candidates)
                {
                    if (c is not RigidBodyShape o || o == ts) continue;
                    // Two overlapping triggers find each other, so the pair is kept only from the
                    // one with the lower shape id: ids 3 and 8 are recorded once, as (3, 8).
                    // Untagged boxes do not query and are always kept.
                    if (o.RigidBody.Tag is not null && o.ShapeId < ts.ShapeId) continue;
                    JQuaternion qa = t.Orientation, qb = o.RigidBody.Orientation;
                    JVector pa = t.Position, pb = o.RigidBody.Position;
                    if (NarrowPhase.Overlap(ts, o, qa, qb, pa, pb)) _now.Add((ts.ShapeId, o.ShapeId));
                }
            }
            // A pair seen last time but not now has exited. Of the current pairs, those already
            // known stay and the rest have entered: from {A, B} to {B, C}, A exits, B stays and C
            // enters.
            foreach (var p in _inside)
                if (!_now.Contains(p)) _rawExits++;
            foreach (var p in _now)
                if (_inside.Contains(p)) _rawStays++;
                else _rawEnters++;
            (_inside, _now) = (_now, _inside);
        }

        public void Dispose()
        {
            // A scene in which no trigger met anything would compare idle work, so this warns when
            // either side saw no enter. The line has no '|', so the parent process prints it
            // rather than parsing it.
            int enters = 0;
            foreach (var c in _counters) enters += c.Enters;
            if (enters == 0 || _rawEnters == 0) Console.WriteLine($"  warning: triggers saw nothing (kiln {enters}, raw {_rawEnters})");
            _kiln.Dispose();
            _raw.Dispose();
        }
    }
}
