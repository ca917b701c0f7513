/*
 * Plays one level over and over and prints one line per solver setting and weapon, so the settings
 * can be compared side by side. Run turns the arguments into a level, a frame count and a list of
 * settings, then calls Measure for each setting with three weapons in turn. Measure boots its own
 * headless host and game, hooks the physics world's PostStep event, and lets that handler add to
 * local totals while the frames run. Joint lists are private to Kiln, so they are reached through
 * the reflection fields at the top.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using _GAME;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Kiln;
using Kiln.Physics;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// How well ragdolls and hooked limbs hold together under a choice of solver settings: the bot plays a level with
/// each weapon and, after every physics step, each ball socket between two awake dynamic bodies is measured (the
/// gap between its anchor on one body and on the other), with the fastest limb and the runaways Kiln froze.
/// </summary>
public sealed class JointDriftSuite : IBenchSuite
{
    private const int DefaultFrames = 12_000;
    /// <summary>
    /// Gaps are in metres and printed as millimetres, so 0.02 shows as 20 mm and GapTorn's 0.1 as
    /// 100 mm.
    /// </summary>
    private const float GapLoose = 0.02f;
    private const float GapTorn = 0.1f;
    private const float FastSpeed = 30f;

    /// <summary>
    /// These three look up private fields by their string names, so renaming one in Kiln compiles
    /// here but leaves a null that fails on use. JointListField is derived from JointSetField and
    /// must stay below it, because static initialisers run in textual order.
    /// </summary>
    private static readonly FieldInfo JointSetField = typeof(PhysicsWorld).GetField("_joints", BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly FieldInfo JointListField = JointSetField.FieldType.GetField("_joints", BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly FieldInfo ConstraintsField = typeof(PhysicsJoint).GetField("_constraints", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public string Name => "joints";
    public string Description => "diagnostic: joint gaps, limb speeds and runaways per solver setting (args: level frames substeps:solver:relax ...)";

    public int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : BusiestLevel.Number();
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultFrames;
        // Everything after the level and the frame count is a setting, so settings can only be
        // given once both of those are.
        var settings = args.Length > 2 ? args[2..] : ["2:10:4", "1:10:4"];
        Console.WriteLine($"joints: level {level}, {frames:N0} frames per weapon, physics step {GameClock.DefaultFixedDelta} s");
        foreach (string setting in settings)
        {
            // "2:10:4" becomes 2 substeps with iterations (10, 4); a setting with fewer than three
            // numbers throws at the indexing below.
            var parts = setting.Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            foreach (var weapon in new[] { EnumWeaponType.GravityGun, EnumWeaponType.BaloonCrossbow, EnumWeaponType.FrostKeeper })
                Measure(level, frames, weapon, parts[0], (parts[1], parts[2]));
        }
        return 0;
    }

    private static void Measure(int level, int frames, EnumWeaponType weapon, int substeps, (int, int) iterations)
    {
        // Each measurement gets a new host, so bodies, joints and the warning count of one setting
        // do not reach the next.
        using var host = new HeadlessHost(LogLevel.Warning);
        var physics = host.Engine.Physics;
        // The solver settings go in before the game is created, so its first physics step already
        // runs with them.
        physics.SubstepCount = substeps;
        physics.SolverIterations = iterations;
        using var game = new BenchGame(host.Engine, level, weapon);
        var world = physics.JitterWorld;
        var jointSet = JointSetField.GetValue(physics)!;
        // The list object is fetched once and walked again after every step, so joints later added
        // to this same list are measured too.
        var joints = (List<PhysicsJoint>)JointListField.GetValue(jointSet)!;
        long jointSteps = 0, loose = 0, torn = 0, fastSteps = 0;
        double gapSum = 0, gapMax = 0, speedMax = 0;
        world.PostStep += _ =>
        {
            foreach (var joint in joints)
            {
                var constraints = (List<Constraint>)ConstraintsField.GetValue(joint)!;
                // Only a joint whose first constraint is a live ball socket has an anchor gap to
                // measure; others are passed over and do not enter jointSteps.
                if (constraints.Count == 0 || constraints[0] is not BallSocket socket || !socket.IsValid) continue;
                if (!Awake(socket.Body1) || !Awake(socket.Body2)) continue;
                double gap = (socket.Anchor1 - socket.Anchor2).Length();
                jointSteps++;
                gapSum += gap;
                gapMax = Math.Max(gapMax, gap);
                // The two counts overlap: a gap of 0.15 m adds to both loose and torn, one of 0.05
                // m to loose only.
                if (gap > GapLoose) loose++;
                if (gap > GapTorn) torn++;
            }
            // The maximum is taken per step first, so fastSteps counts steps in which some body
            // was too fast, not the number of fast bodies.
            double fastest = 0;
            foreach (var body in physics.Bodies)
            {
                var rb = body.Rb;
                if (rb == null || !Awake(rb)) continue;
                fastest = Math.Max(fastest, rb.Velocity.Length());
            }
            speedMax = Math.Max(speedMax, fastest);
            if (fastest > FastSpeed) fastSteps++;
        };
        // Taken after the game is set up, so the printed figure holds only warnings logged while
        // the frames run.
        int warnings = host.Engine.Log.WarningCount;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Engine.Frame(HeadlessHost.DefaultFrameDelta);
        var counter = GameEventCounter.Of(host.Engine);
        // Math.Max(1, jointSteps) keeps the mean and the percentage at zero when no joint was ever
        // measured. Loose gaps are printed as a share of joint-steps, torn ones as a plain count.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"joints: {substeps} substeps ({iterations.Item1},{iterations.Item2}) {weapon,-15}: joint-steps {jointSteps,8:N0} gap mean {gapSum / Math.Max(1, jointSteps) * 1000,6:F2} mm " +
            $"max {gapMax * 1000,7:F1} mm, > {GapLoose * 1000:F0} mm {loose * 100.0 / Math.Max(1, jointSteps),6:F3} %, > {GapTorn * 1000:F0} mm {torn,5}; fastest body {speedMax,6:F1} m/s " +
            $"(steps > {FastSpeed:F0} m/s: {fastSteps}); warnings {host.Engine.Log.WarningCount - warnings}; levels won {counter.LevelsCompleted} lost {counter.LevelsFailed}; {clock.Elapsed.TotalSeconds:F1} s"));
    }

    /// <summary>
    /// Static and kinematic bodies fail this test, so a limb hooked to one of them is left out of
    /// the gap figures.
    /// </summary>
    private static bool Awake(RigidBody rb) => rb.MotionType == MotionType.Dynamic && rb.IsActive;
}
