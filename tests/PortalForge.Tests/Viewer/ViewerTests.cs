/*
 * Boots the game through the launcher with and without the developer option and presses the
 * viewer's keys. Without the option the viewer system must not exist and its keys must change
 * nothing; with it, one session opens the overlay, taps, selects a node, reads the labels, then
 * pauses, steps and closes.
 */
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using PortalForge;
using PortalForge.Viewer;

namespace PortalForge.Tests.Viewer;

/// <summary>The developer's viewer over the real game: F3 opens it, it reads the scene live, P and N hold and step time.</summary>
public class ViewerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F3_OpensTheOverlayForDevelopersOnly_ShowingTheTreeAndTheSelectedNodesComponents_AndTakesTheTaps(bool developer)
    {
        var host = new HeadlessHost(LogLevel.Warning);
        var dir = Directory.CreateTempSubdirectory("pf-viewer-");
        try
        {
            string[] args = developer ? ["--headless", "--developer", "--data-dir", dir.FullName] : ["--headless", "--data-dir", dir.FullName];
            var options = CommandLine.Parse(args);
            GameLauncher.LoadContent(host.Engine, options, dir.FullName);
            host.Step(120);
            var viewer = host.Engine.GetSystem<LiveViewer>();
            if (!developer)
            {
                // Besides the missing system, F3 and P must leave no trace: no canvas root, a
                // running clock and no phase observer on the engine.
                Assert.Null(viewer);
                host.PressKey(Key.F3);
                host.PressKey(Key.P);
                host.Step(2);
                Assert.DoesNotContain(host.Engine.Survivors.Roots, r => r.Name == "ViewerCanvas");
                Assert.False(host.Engine.Clock.IsPaused);
                Assert.Null(host.Engine.PhaseObserver);
                return;
            }
            Assert.NotNull(viewer);
            Assert.False(viewer.IsOpen);

            host.PressKey(Key.F3);
            host.Step(2);
            Assert.True(viewer.IsOpen);
            var player = host.Engine.FindFirst<_GAME.Level.LevelFeature>()!.Node;
            host.Tap(new Vec2(270f, 700f));
            host.Step(3);
            // The tap went to the viewer (it picks what is under it), not to the game.
            Assert.False(host.Engine.Input.PointerPressed);
            // Selected directly, because the tap above may have picked some other node and the
            // labels checked below belong to this one.
            viewer.Select(player);
            host.Step(2);

            // The overlay's canvas is looked up among the survivor roots, and its text is joined
            // so that a check does not depend on which label holds a phrase.
            var labels = host.Engine.Survivors.Roots.Single(r => r.Name == "ViewerCanvas").GetComponentsInChildren<Kiln.UI.TextLabel>();
            string all = string.Join("\n", labels.Select(l => l.Text));
            Assert.Contains("Game", all);
            Assert.Contains($"{player.Name}  layer", all);
            Assert.Contains("[LevelFeature]", all);
            Assert.Contains("physics:", all);
            Assert.Contains("LevelFeature:", all);

            host.PressKey(Key.P);
            host.Step();
            Assert.True(viewer.IsPaused);
            float time = host.Engine.Clock.Time;
            host.Step(5);
            Assert.Equal(time, host.Engine.Clock.Time);
            host.PressKey(Key.N);
            host.Step(5);
            // Five frames pass, but one press of N moves the clock by a single fixed step. The
            // comparison is to five decimals because the times are floats.
            Assert.Equal(time + host.Engine.Clock.FixedDeltaTime, host.Engine.Clock.Time, 5);

            host.PressKey(Key.F3);
            host.Step();
            Assert.False(viewer.IsOpen);
        }
        finally
        {
            // The host goes first, so the game is shut down before its data folder is deleted.
            host.Dispose();
            dir.Delete(recursive: true);
        }
    }
}
