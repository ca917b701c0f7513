/*
 * Measures time and allocation per engine frame under a fixed load. Run builds the node tree in a
 * headless host, starts the routines and tweens, then meters engine frames. After that it meters a
 * hand-written loop over the same spinners, with its own iterators and plain nodes. Only the
 * engine's bytes per frame decide the exit code; the time ratio is just printed.
 */
using System.Collections;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// The engine's frame loop on a busy scene: 2,000 nodes, 1,000 per-frame components, 200 routines, 500 tweens.
/// Compared with calling the same per-frame work directly, so the ratio shows the loop's own overhead.
/// </summary>
public sealed class SceneSuite : IBenchSuite
{
    private const int Nodes = 2000, Updaters = 1000, Routines = 200, Tweens = 500;

    public string Name => "scene";
    public string Description => "frame loop: 2000 nodes, 1000 updaters, 200 routines, 500 tweens";

    private sealed class Spinner : SceneComponent
    {
        public float Angle;

        protected override void OnUpdate() => Work();

        public void Work()
        {
            Angle += 0.5f;
            // Angle wraps only above 360, so 360 stays and 360.5 becomes 0.5.
            if (Angle > 360f) Angle -= 360f;
        }
    }

    private sealed class Pulser : SceneComponent
    {
        /// <summary>
        /// One wait object shared by every Pulser, so a beat creates no new one to count against
        /// the zero-garbage goal.
        /// </summary>
        private static readonly WaitSeconds Pause = Wait.Seconds(0.05f);
        public int Beats;

        public IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                // Beat 1 yields Pause, beat 2 yields null, and so on, so both kinds of yield are
                // exercised.
                yield return Beats % 2 == 0 ? null : Pause;
            }
        }
    }

    public int Run(string[] args)
    {
        using var host = new HeadlessHost(LogLevel.Warning);
        var spinners = new List<Spinner>();
        host.CreateScene("Bench", scene =>
        {
            var parent = new SceneNode("Root");
            scene.AddRoot(parent);
            for (int i = 0; i < Nodes; i++)
            {
                var node = new SceneNode($"N{i}") { LocalPosition = new Vec3(i % 50, 0, i / 50) };
                // Every tenth node hangs from the root and the next nine go under it: N0 holds N1
                // to N9, N10 holds N11 to N19, making 200 groups.
                node.SetParent(i % 10 == 0 ? parent : parent.GetChild(parent.ChildCount - 1), keepWorld: false);
                if (i < Updaters) spinners.Add(node.AddComponent<Spinner>());
                // Nodes 1000 to 1199 get a Pulser, so no node carries both components.
                if (i >= Updaters && i < Updaters + Routines) node.AddComponent<Pulser>();
            }
        });
        host.Step();
        foreach (var p in host.Engine.FindAll<Pulser>()) p.StartRoutine(p.Beat());
        var tweened = host.Engine.FindAll<Spinner>();
        TweenLoad.Start(host.Engine, tweened, Tweens);

        var kiln = FrameMeter.Measure(() => host.Engine.Frame(1f / 60f));
        // The same work written by hand: the per-frame calls, stepping 200 iterators and 500 interpolated writes.
        var iterators = new List<IEnumerator>();
        var pulsers = new Pulser[Routines];
        for (int i = 0; i < Routines; i++) iterators.Add((pulsers[i] = new Pulser()).Beat());
        var moved = new SceneNode[Tweens];
        for (int i = 0; i < Tweens; i++) moved[i] = new SceneNode("raw");
        float t = 0;
        var raw = FrameMeter.Measure(() =>
        {
            for (int i = 0; i < spinners.Count; i++) spinners[i].Work();
            // The yielded value is ignored here, so each iterator advances one beat on every pass,
            // Pause or not.
            for (int i = 0; i < iterators.Count; i++) iterators[i].MoveNext();
            t = (t + 1f / 60f) % 1f;
            for (int i = 0; i < moved.Length; i++) moved[i].LocalPosition = Vec3.Lerp(Vec3.Zero, Vec3.UnitY, t);
        });
        // The 0.001 floor keeps the ratio finite if the hand-written loop measures as zero.
        Console.WriteLine($"scene: frame {kiln.MicrosPerFrame:F1} us, {kiln.BytesPerFrame:F1} B/frame allocated " +
                          $"(the same work by hand {raw.MicrosPerFrame:F1} us; ratio {kiln.MicrosPerFrame / Math.Max(raw.MicrosPerFrame, 0.001):F1}x)");
        Console.WriteLine($"scene: routines {host.Engine.Routines.Count}, tweens {TweenLoad.Running(host.Engine)}");
        // The limit is an average under one byte per frame, not exact zero.
        bool ok = kiln.BytesPerFrame < 1;
        Console.WriteLine($"goal 1 zero garbage, engine frame with {host.Engine.Routines.Count} routines and tweens: {kiln.BytesPerFrame:F1} B/frame (goal 0): {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }
}
