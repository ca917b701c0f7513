/*
 * Exercises the live viewer against a scene of one camera, one crate and one event source, built
 * by the nested World class. World installs the viewer, creates the nodes and steps two frames, so
 * each test starts from a settled scene with the viewer closed. Tests then queue keys or taps on
 * the headless host and step it, because input takes effect only while frames run. Ticker counts
 * frames, fixed steps and presses that reached the game, which gives the tests an independent
 * figure to compare with what the viewer shows or lets through.
 */
using Kiln;
using Kiln.Input;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;
using PortalForge.Viewer;

namespace PortalForge.Tests.DevTools;

/// <summary>The live viewer on a small scene: its tree, live fields, event rates, picking, and pause and step.</summary>
public class LiveViewerTests
{
    private sealed class Ticker : SceneComponent
    {
        public int Ticks;
        public int FixedSteps;
        public int PointerPresses;
        [SerializeField] private float _speed = 2.5f;
        /// <summary>
        /// Private and without the attribute, so the details text must leave it out, while the
        /// equally private _speed is listed.
        /// </summary>
        private int _hidden = 7;

        public float Speed => _speed + _hidden;

        protected override void OnUpdate()
        {
            Ticks++;
            if (Engine.Input.PointerPressed) PointerPresses++;
        }

        protected override void OnFixedUpdate() => FixedSteps++;
    }

    private sealed class BeatFeature : SceneComponent
    {
        /// <summary>
        /// Used as a divisor on the frame count, so it must not be zero. A value of 6 raises the
        /// event on frames 6, 12, 18 and so on.
        /// </summary>
        public int Every = 1;
        public Event OnBeat = new();
        /// <summary>
        /// Nothing raises this one; its measured rate must stay at zero.
        /// </summary>
        public Event<int> OnNever = new();

        protected override void OnUpdate()
        {
            if (Engine.Clock.FrameCount % Every == 0) OnBeat.Raise();
        }
    }

    private sealed class World : IDisposable
    {
        public World(int beatEvery = 1)
        {
            Viewer = LiveViewer.Install(Host.Engine);
            Host.CreateScene("S", scene =>
            {
                scene.CreateNode("Camera").AddComponent<SceneCamera>();
                Crate = scene.CreateNode("Crate");
                Crate.LocalPosition = new Vec3(0, 0, 5);
                // Kinematic, so gravity does not move the crate from (0, 0, 5), the position the
                // tests read back.
                Crate.AddComponent<PhysicsBody>().IsKinematic = true;
                Crate.AddComponent<ColliderShape>().SetBox(new Vec3(2, 2, 2));
                Ticker = Crate.AddComponent<Ticker>();
                var lid = new SceneNode("Lid");
                // A child of the crate, so it appears in the tree only once the crate's row is
                // expanded.
                lid.SetParent(Crate, false);
                Hub = scene.CreateNode("Hubs").AddComponent<BeatFeature>();
                Hub.Every = beatEvery;
            });
            Host.Step(2);
        }

        public HeadlessHost Host { get; } = new(LogLevel.Warning);
        public LiveViewer Viewer { get; }
        public SceneNode Crate { get; private set; } = null!;
        public Ticker Ticker { get; private set; } = null!;
        public BeatFeature Hub { get; private set; } = null!;

        public void Open()
        {
            Host.PressKey(LiveViewer.ToggleKey);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Tree_ListsTheScene_AndARowClickSelects_WithLiveFieldValues()
    {
        using var w = new World();
        w.Open();
        Assert.True(w.Viewer.IsOpen);
        var rows = w.Viewer.Tree.Rows;
        Assert.Equal(["Camera", "Crate", "Hubs"], rows.Select(n => n.Name));
        // Index 1 is the crate's row; the plus sign marks it as collapsed and the 1 counts its
        // child.
        Assert.Contains("+ Crate (1)", w.Viewer.Overlay!.Rows[1].TextSpan.ToString());

        w.Viewer.Tree.Toggle(w.Crate);
        w.Host.Step();
        Assert.Equal(["Camera", "Crate", "Lid", "Hubs"], w.Viewer.Tree.Rows.Select(n => n.Name));

        // A tap on the second row's name (reference pixels halved on the 540×960 test screen).
        w.Host.Tap(new Vec2(150, (100 + 34 * 1.5f) / 2));
        // The tap was at y = (100 + 51) / 2 = 75.5: one and a half rows of 34 below 100, the
        // middle of the second row.
        w.Host.Step(3);
        Assert.Same(w.Crate, w.Viewer.Selected);
        string details = w.Viewer.Details.ToString();
        Assert.Contains("position (0, 0, 5)", details);
        Assert.Contains($"Ticks = {w.Ticker.Ticks}", details);
        Assert.Contains("_speed = 2.5", details);
        Assert.DoesNotContain("_hidden", details);

        // Ticks has moved on by ten, so a match now proves the text is refreshed and not frozen at
        // the moment of selection.
        w.Host.Step(10);
        Assert.Contains($"Ticks = {w.Ticker.Ticks}", w.Viewer.Details.ToString());
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 30)]
    [InlineData(6, 10)]
    public void HubEvents_AreCountedOverTheLastSecond(int every, int perSecond)
    {
        using var w = new World(every);
        w.Open();
        // At 60 frames a second this is 2.5 seconds, enough to fill the one-second window whose
        // rate is read below.
        w.Host.Step(150);

        var hubs = w.Viewer.Hubs;
        Assert.Equal(2, hubs.EventCount);
        // The order of the two event fields is not assumed: the index of OnBeat is looked up, and
        // 1 - beat is the other.
        int beat = hubs.FieldOf(0).Name == "OnBeat" ? 0 : 1;
        Assert.InRange(hubs.PerSecond(beat), perSecond - 1, perSecond + 1);
        Assert.Equal(0, hubs.PerSecond(1 - beat));
        Assert.Contains("BeatFeature:", w.Viewer.HubText.ToString());
    }

    [Fact]
    public void ClickOnABody_SelectsItsNode_AndNeverReachesTheGame()
    {
        using var w = new World();
        w.Open();
        // The middle of the 540×960 screen, where the crate is in view.
        w.Host.Tap(new Vec2(270, 480));
        w.Host.Step(3);

        Assert.Same(w.Crate, w.Viewer.Selected);
        Assert.Equal(0, w.Ticker.PointerPresses);
        var box = Assert.Single(RenderWorld.Of(w.Host.Engine).WireBoxes);
        Assert.True(box.Box.Contains(w.Crate.Position));

        // The same tap with the viewer closed must reach the game, which shows that the zero above
        // came from the viewer taking the input.
        w.Host.PressKey(LiveViewer.ToggleKey);
        w.Host.Step();
        w.Host.Tap(new Vec2(270, 480));
        w.Host.Step(3);
        Assert.Equal(1, w.Ticker.PointerPresses);
        Assert.Empty(RenderWorld.Of(w.Host.Engine).WireBoxes);
    }

    [Fact]
    public void Pause_StopsGameTime_AndEachStepRunsExactlyOneFixedFrame()
    {
        using var w = new World();
        w.Host.PressKey(LiveViewer.PauseKey);
        w.Host.Step();
        // Read after the frame that handles the pause key, so a fixed step run before the pause
        // took hold is not counted.
        int steps = w.Ticker.FixedSteps;
        float time = w.Host.Engine.Clock.Time;
        w.Host.Step(30);
        Assert.Equal(steps, w.Ticker.FixedSteps);

        for (int i = 1; i <= 3; i++)
        {
            w.Host.PressKey(LiveViewer.StepKey);
            // Ten frames pass for one key press, yet only one fixed step may come of it; the rest
            // must stay paused.
            w.Host.Step(10);
            Assert.Equal(steps + i, w.Ticker.FixedSteps);
        }
        Assert.Equal(time + 3 * w.Host.Engine.Clock.FixedDeltaTime, w.Host.Engine.Clock.Time, 4);

        w.Host.PressKey(LiveViewer.PauseKey);
        w.Host.Step(30);
        // Thirty frames at 60 a second are half a second, or about 25 fixed steps at 50 a second.
        // The three single steps are subtracted first.
        Assert.InRange(w.Ticker.FixedSteps - steps - 3, 24, 26);
    }

    [Fact]
    public void OpenViewer_TimesEveryPhase_AndClosedItTimesNothing()
    {
        using var w = new World();
        Assert.Null(w.Host.Engine.PhaseObserver);
        w.Open();
        w.Host.Step(20);
        Assert.Same(w.Viewer.Timeline, w.Host.Engine.PhaseObserver);
        // Durations vary by machine, so only being above zero is checked.
        Assert.True(w.Viewer.Timeline.Ms(1, (int)FramePhase.Update) > 0);
        Assert.True(w.Viewer.Timeline.Ms(1, PhaseTimeline.SelfSlot) > 0);

        w.Host.PressKey(LiveViewer.ToggleKey);
        w.Host.Step();
        Assert.Null(w.Host.Engine.PhaseObserver);
        Assert.False(w.Viewer.Overlay!.Root.ActiveSelf);
    }
}
