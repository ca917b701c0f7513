using _GAME;
using Kiln;

namespace PortalForge.Bench;

/// <summary>
/// The main-thread CPU time of building each shipped level document, in the booted game standing in its hub: the
/// continuation phases of the frames the build runs over (it is started and resumed there; it places a template
/// per frame). Cold: the first build of each document's templates; warm: the same document again, the median of
/// three builds, so one build slowed by the shared machine (a neighbour on the core) does not stand for the document.
/// </summary>
public sealed class LevelBuildCost : IFramePhaseObserver
{
    private const int MaxFramesPerBuild = 2000;
    private const int WarmBuilds = 3;
    private double _phaseStart;
    private double _continuations;

    /// <summary>Each build's cost: the first, the median of the warm ones, and the slowest single warm build.</summary>
    public (List<double> Cold, List<double> Warm, double SlowestSingle) Measure()
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var builds = new double[WarmBuilds];
        double slowest = 0;
        using var host = new Kiln.Testing.HeadlessHost(LogLevel.Warning);
        using var game = new BenchGame(host.Engine, 1);
        if (!host.StepUntil(() => game.State == "hub", 3000)) return (cold, warm, slowest);
        host.Engine.InputDevice = host.InputDevice; // the bot stays out of the hub while it stands
        host.Engine.PhaseObserver = this;
        var level = GameFeature.LevelFeature;
        var played = level.LevelGameObject;
        foreach (string key in level.LevelCollection.Levels)
        {
            cold.Add(Build(host, key));
            for (int i = 0; i < WarmBuilds; i++) builds[i] = Build(host, key);
            Array.Sort(builds);
            warm.Add(builds[WarmBuilds / 2]);
            slowest = Math.Max(slowest, builds[^1]);
        }
        level.LevelGameObject = played;
        host.Engine.PhaseObserver = null;
        return (cold, warm, slowest);
    }

    private double Build(Kiln.Testing.HeadlessHost host, string key)
    {
        var level = GameFeature.LevelFeature;
        // The collection a build's garbage would bring on is paid by whoever allocates next; it is left out.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _continuations = 0;
        Task? task = null;
        // Started on the main thread inside a frame, as the game starts it, so its awaits come back there.
        host.Engine.MainThread.Post(_ => task = level.OnGenerateLevelFromJSON.Ask(key), null);
        for (int i = 0; i < MaxFramesPerBuild && task is not { IsCompleted: true }; i++) host.Step();
        if (level.LevelGameObject is { } built && SceneObject.IsLive(built)) built.DestroyImmediate();
        return _continuations;
    }

    public void FrameBegan() => _phaseStart = ThreadCpuMs();

    public void PhaseEnded(FramePhase phase)
    {
        double now = ThreadCpuMs();
        if (phase == FramePhase.Continuations) _continuations += now - _phaseStart;
        _phaseStart = now;
    }

    // Thread CPU time on Linux; elsewhere the wall clock.
    private static double ThreadCpuMs() =>
        OperatingSystem.IsLinux() ? CpuClock.ThreadMs() : System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
