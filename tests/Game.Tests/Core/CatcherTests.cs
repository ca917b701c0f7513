/*
 * Tests the components that turn pointer and physics contacts into events: taps on scene objects,
 * trigger overlaps and taps on UI images. Each event test builds a small scene on a headless host,
 * subscribes handlers that append a word to a list, plays input or moves a node, and compares the
 * list with the expected order. Steps between actions matter, because events are raised while
 * frames run. The last test needs no host, as it only reads an image's colour.
 */
using _GAME.Common;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Core;

public class CatcherTests
{
    private static SceneNode Node(Scene scene, string name, Vec3 position)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>
    /// The trigger flag is set before the shape joins the node, so the shape is never attached with
    /// the wrong kind.
    /// </summary>
    private static ColliderShape Box(SceneNode node, bool trigger)
    {
        var shape = new ColliderShape();
        shape.SetBox(Vec3.One);
        shape.IsTrigger = trigger;
        node.AddComponent(shape);
        return shape;
    }

    [Fact]
    public void ObjectTapCatcher_RaisesNothingWhileInactive_AndOnDownCarriesItsOwnNode()
    {
        using var host = new HeadlessHost();
        ObjectTapCatcher catcher = null!;
        host.CreateScene("hub", s =>
        {
            Node(s, "Camera", new Vec3(0, 0, -10)).AddComponent(new SceneCamera());
            var slot = Node(s, "Slot", Vec3.Zero);
            Box(slot, trigger: true);
            catcher = slot.AddComponent<ObjectTapCatcher>();
        });
        var seen = new List<string>();
        SceneNode? downNode = null;
        catcher.OnEnter += () => seen.Add("enter");
        catcher.OnDown += n => { seen.Add("down"); downNode = n; };
        catcher.OnUp += () => seen.Add("up");
        catcher.OnClick += () => seen.Add("click");
        catcher.OnExit += () => seen.Add("exit");
        // Parks the pointer in a screen corner, away from the slot, so that a later tap has to
        // enter it.
        host.InputDevice.MoveTo(Vec2.Zero);
        host.Step();

        // Plays the whole gesture while the catcher is inactive: the tap could give enter, down,
        // up and click, and moving away could give exit.
        host.Tap(ScreenCentre);
        host.Step(2);
        host.InputDevice.MoveTo(Vec2.Zero);
        host.Step(2);
        Assert.Empty(seen);

        // The same gesture again, so the flag is the only difference between silence and five
        // events.
        catcher.IsActive = true;
        host.Tap(ScreenCentre);
        host.Step(2);
        host.InputDevice.MoveTo(Vec2.Zero);
        host.Step(2);
        Assert.Equal(["enter", "down", "up", "click", "exit"], seen);
        Assert.Same(catcher.Node, downNode);
    }

    [Fact]
    public void CollisionCatcher_ReportsTriggerEnterStayAndExitWithTheOtherShape()
    {
        // With a frame as long as the fixed step, each Step runs one physics step, which makes the
        // number of stay events predictable.
        using var host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        CollisionCatcher catcher = null!;
        ColliderShape bullet = null!;
        SceneNode mover = null!;
        host.CreateScene("level", s =>
        {
            var barrel = Node(s, "Barrel", Vec3.Zero);
            Box(barrel, trigger: true);
            catcher = barrel.AddComponent<CollisionCatcher>();
            mover = Node(s, "Bullet", new Vec3(5, 0, 0));
            // A kinematic body goes where the test puts it and does not fall, so the overlaps
            // depend only on the positions set below.
            mover.AddComponent<PhysicsBody>().IsKinematic = true;
            bullet = Box(mover, trigger: true);
        });
        var seen = new List<string>();
        // Another shape records "?", which breaks the sequence comparison, so one assertion checks
        // both the order and the argument.
        catcher.OnTriggerEnterEvent += o => seen.Add(o == bullet ? "enter" : "?");
        catcher.OnTriggerStayEvent += o => seen.Add(o == bullet ? "stay" : "?");
        catcher.OnTriggerExitEvent += o => seen.Add(o == bullet ? "exit" : "?");
        host.Step(2);

        // Three steps in overlap give one enter and two stays; the two steps after moving away
        // give a single exit.
        mover.Position = new Vec3(0.2f, 0, 0);
        host.Step(3);
        mover.Position = new Vec3(5, 0, 0);
        host.Step(2);

        Assert.Equal(["enter", "stay", "stay", "exit"], seen);
    }

    [Fact]
    public void SpriteTapCatcher_TurnsATapIntoDownUpAndClick_LoggingEachWhenAsked()
    {
        using var host = new HeadlessHost();
        SpriteTapCatcher catcher = null!;
        host.CreateScene("ui", s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();
            var icon = new SceneNode("Icon");
            // With keepWorld false the icon keeps its local layout under the canvas instead of
            // being adjusted to hold its old world place.
            icon.SetParent(canvas, keepWorld: false);
            icon.AddComponent<UiRect>().SizeDelta = new Vec2(300, 300);
            icon.AddComponent<UiImage>();
            catcher = icon.AddComponent<SpriteTapCatcher>();
        });
        var seen = new List<string>();
        catcher.OnDown += () => seen.Add("down");
        catcher.OnUp += () => seen.Add("up");
        catcher.OnClick += () => seen.Add("click");

        host.Tap(ScreenCentre);
        host.Step(3);
        Assert.Equal(["down", "up", "click"], seen);
        // The events are raised without any log line until showLog is turned on.
        Assert.False(host.Capture.Contains("Click Icon"));

        catcher.showLog = true;
        host.Tap(ScreenCentre);
        host.Step(3);
        Assert.True(host.Capture.Contains("Down Icon", LogLevel.Info));
        Assert.True(host.Capture.Contains("Up Icon", LogLevel.Info));
        Assert.True(host.Capture.Contains("Click Icon", LogLevel.Info));
    }

    [Fact]
    public void SpriteTapCatcherVisible_ChangesOnlyTheImagesAlpha()
    {
        var node = new SceneNode("Zone");
        var image = node.AddComponent<UiImage>();
        image.Color = new Rgba(0.2f, 0.4f, 0.6f, 1f);
        var catcher = node.AddComponent<SpriteTapCatcher>();

        catcher.Visible = true;
        // Showing sets alpha to 0.5 and hiding to 0.01, while red, green and blue stay as they
        // were.
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        catcher.Visible = false;
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.01f), image.Color);
        // The getter reports hidden although the alpha is 0.01 and not zero.
        Assert.False(catcher.Visible);
    }

    // The default headless screen is 540 x 960.
    private static readonly Vec2 ScreenCentre = new(270, 480);
}
