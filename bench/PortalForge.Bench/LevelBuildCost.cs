using _GAME;
using Kiln;

namespace PortalForge.Bench;

/// <summary>
/// The main-thread CPU time of building each shipped level document, in the booted game standing in its hub: the
/// continuation phases of the frames the build runs over (it is started and resumed there; it places a template
/// per frame). Cold: the first build of each document's templates; warm: the same document again.
/// </summary>
public sealed class LevelBuildCost : IFramePhaseObserver
{
    private const int MaxFramesPerBuild = 2000;
    private double _phaseStart;
    private double _continuations;

    public (List<double> Cold, List<double> Warm) Measure()
    {
        var cold = new List<double>();
        var warm = new List<double>();
        using var host = new Kiln.Testing.HeadlessHost(LogLevel.Warning);
        using var game = new BenchGame(host.Engine, 1);
        if (!host.StepUntil(() => game.State == "hub", 3000)) return (cold, warm);
        host.Engine.InputDevice = host.InputDevice; // the bot stays out of the hub while it stands
        host.Engine.PhaseObserver = this;
        var level = GameFeature.LevelFeature;
        var played = level.LevelGameObject;
        foreach (string key in level.LevelCollection.Levels)
        {
            cold.Add(Build(host, key));
            warm.Add(Build(host, key));
        }
        level.LevelGameObject = played;
        host.Engine.PhaseObserver = null;
        return (cold, warm);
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
