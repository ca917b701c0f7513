/*
 * Loads the real game content into a headless host, installs the inspector on it and operates it
 * by key presses and a tap. One test walks through the whole session: closed, opened, node
 * selected, time held, one step released, closed again. Its data directory is temporary and is
 * removed at the end, even when an assertion fails.
 */
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using PortalForge;

namespace Game.Tests.Inspector;

/// <summary>The developer's inspector over the real game: F3 opens it, it reads the scene live, P and N hold and step time.</summary>
public class InspectorTests
{
    [Fact]
    public void F3_OpensTheOverlay_ShowingTheTreeAndTheSelectedNodesComponents_AndTakesTheTaps()
    {
        var host = new HeadlessHost(LogLevel.Warning);
        var dir = Directory.CreateTempSubdirectory("pf-inspector-");
        try
        {
            var options = CommandLine.Parse(["--headless", "--developer", "--data-dir", dir.FullName]);
            GameLauncher.LoadContent(host.Engine, options, dir.FullName);
            var inspector = PortalForge.Inspector.Install(host.Engine, options, null)!;
            host.Step(120);
            Assert.False(inspector.IsOpen);

            host.PressKey(Key.F3);
            host.Step(2);
            Assert.True(inspector.IsOpen);
            // The selected node is the one that carries LevelFeature, hence the [LevelFeature]
            // label expected below.
            var player = host.Engine.FindFirst<_GAME.Level.LevelFeature>()!.Node;
            inspector.Select(player);
            host.Tap(new Vec2(270f, 700f));
            host.Step(3);

            // The overlay is looked up among the engine's survivors, not in the active scene.
            // Single also fails if it was installed twice.
            var labels = host.Engine.Survivors.Roots.Single(r => r.Name == "Inspector").GetComponentsInChildren<Kiln.UI.TextLabel>();
            string all = string.Join("\n", labels.Select(l => l.Text));
            Assert.Contains("Game", all);
            Assert.Contains($"{player.Name}  layer", all);
            Assert.Contains("[LevelFeature]", all);
            Assert.Contains("physics:", all);
            // The tap went to the inspector, not to the game.
            Assert.False(host.Engine.Input.PointerPressed);

            host.PressKey(Key.P);
            host.Step();
            Assert.True(inspector.Paused);
            Assert.Equal(0f, inspector.FrameLength(1f / 60f));
            host.PressKey(Key.N);
            host.Step();
            Assert.Equal(host.Engine.Clock.FixedDeltaTime, inspector.FrameLength(1f / 60f));
            // One press of N releases one fixed step: the first call uses it up, and the next
            // returns zero again.
            Assert.Equal(0f, inspector.FrameLength(1f / 60f));

            host.PressKey(Key.F3);
            host.Step();
            Assert.False(inspector.IsOpen);
        }
        finally
        {
            // The host is shut down first, so the directory is deleted only when the game no
            // longer uses it.
            host.Dispose();
            dir.Delete(recursive: true);
        }
    }
}
