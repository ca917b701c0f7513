/*
 * Drives taps, presses and releases through a headless host to pin down which graphic receives the
 * pointer and what a button makes of it. A test builds a small tree with UiBuild, queues input on
 * the host, steps frames so that the UI system routes it, then reads click counts, button state or
 * the UI system's drawables. Stacking decides first: canvas sort order, then sibling order, with
 * groups and raycast flags taking graphics out of the running. Whether the button found there
 * accepts the click is a separate question.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class PointerRoutingTests
{
    // 540×960 screen at half scale: the canvas centre is (270, 480).
    private static readonly Vec2 Centre = new(270, 480);

    [Fact]
    public void OverlappingButtons_TheLaterSiblingIsOnTop_AndTakesTheClick()
    {
        using var host = new HeadlessHost();
        UiButton under = null!, over = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            under = UiBuild.Button(canvas.Node, "Under", Vec2.Zero, new Vec2(300, 300));
            over = UiBuild.Button(canvas.Node, "Over", Vec2.Zero, new Vec2(200, 200));
        });
        var underClicks = UiBuild.CountClicks(under);
        var overClicks = UiBuild.CountClicks(over);

        host.Tap(Centre);
        // A tap needs two frames: the press is handled in the first and the release, which
        // completes the click, in the second. Checking the counters after a single step would be
        // too early.
        host.Step(2);

        Assert.Equal(1, overClicks());
        Assert.Equal(0, underClicks());

        // Outside the small one but inside the big one.
        host.Tap(Centre + new Vec2(60, 0));
        // The tap is at x = 330. At half scale the small button reaches 50 px from the centre, to
        // 320, and the big one 75 px, to 345.
        host.Step(2);
        Assert.Equal(1, underClicks());
    }

    [Fact]
    public void HigherSortOrderCanvas_IsOnTop_EvenWhenCreatedFirst()
    {
        using var host = new HeadlessHost();
        UiButton popup = null!, hud = null!;
        host.CreateScene("S", scene =>
        {
            popup = UiBuild.Button(UiBuild.Canvas(scene, "Popups", sortOrder: 10).Node, "Popup", Vec2.Zero, new Vec2(200, 200));
            hud = UiBuild.Button(UiBuild.Canvas(scene, "Hud", sortOrder: 0).Node, "Hud", Vec2.Zero, new Vec2(200, 200));
        });
        var popupClicks = UiBuild.CountClicks(popup);
        var hudClicks = UiBuild.CountClicks(hud);

        // Both buttons cover the same area, so a tap aimed at the HUD button also lies on the
        // popup. Sort order 10 beats 0 although the popup's canvas was created first.
        host.TapButton(hud);
        host.Step(2);

        Assert.Equal((1, 0), (popupClicks(), hudClicks()));
    }

    [Theory]
    [InlineData(0f, false, true)]   // invisible and see-through: the button below gets it
    [InlineData(0f, true, false)]   // invisible but blocking (a click shield)
    [InlineData(1f, true, false)]   // a visible panel
    public void PanelOverAButton_LetsThePointerThrough_OnlyWhenItsGroupDoesNotBlock(float alpha, bool blocks, bool buttonClicked)
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        UiGroup group = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            button = UiBuild.Button(canvas.Node, "Button", Vec2.Zero, new Vec2(200, 200));
            // The panel is a later sibling and fills the canvas, so its backdrop lies over the
            // button. The group sits on the panel while the image is on a child, so blocking has
            // to be taken from an ancestor of the graphic.
            var panel = UiBuild.Rect(canvas.Node, "Panel", Vec2.Zero, new Vec2(1080, 1920));
            group = panel.Node.AddComponent<UiGroup>();
            UiBuild.Image(panel.Node, "Backdrop", Vec2.Zero, new Vec2(1080, 1920));
        });
        group.Alpha = alpha;
        group.BlocksPointer = blocks;
        var clicks = UiBuild.CountClicks(button);

        host.TapButton(button);
        host.Step(2);

        Assert.Equal(buttonClicked ? 1 : 0, clicks());
    }

    [Fact]
    public void InactiveOrNonTargetGraphics_DoNotTakeThePointer()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        UiImage hiddenCover = null!, label = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            button = UiBuild.Button(canvas.Node, "Button", Vec2.Zero, new Vec2(200, 200));
            hiddenCover = UiBuild.Image(canvas.Node, "Cover", Vec2.Zero, new Vec2(400, 400));
            label = UiBuild.Image(canvas.Node, "Decoration", Vec2.Zero, new Vec2(400, 400));
        });
        // Both covers are later siblings and larger than the button, so either one would take the
        // tap if it counted. One is ruled out by its inactive node, the other stays active and is
        // ruled out by its flag alone.
        hiddenCover.Node.SetActive(false);
        label.RaycastTarget = false;
        var clicks = UiBuild.CountClicks(button);

        host.TapButton(button);
        host.Step(2);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void NonInteractableButton_IgnoresTheClick_ButStillHoldsThePointer()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        UiGroup group = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            group = canvas.Node.AddComponent<UiGroup>();
            button = UiBuild.Button(canvas.Node, "Button", Vec2.Zero, new Vec2(200, 200));
        });
        var clicks = UiBuild.CountClicks(button);
        var ui = host.Engine.GetSystem<UiSystem>()!;

        group.Interactable = false;
        host.TapButton(button);
        host.Step();
        // Read after the press frame and before the release. A refused button still counts as UI
        // under the pointer, so the press does not fall through to whatever lies behind it.
        Assert.True(ui.PointerOverUi);
        host.Step();
        Assert.Equal(0, clicks());

        group.Interactable = true;
        // The two flags swap roles here: the group allows input again and the button itself
        // refuses. Either flag being off is enough to stop the click, and the last round shows
        // that both being on lets it through.
        button.Interactable = false;
        host.TapButton(button);
        host.Step(2);
        Assert.Equal(0, clicks());

        button.Interactable = true;
        host.TapButton(button);
        host.Step(2);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void PressOnOneButton_ReleasedOverAnother_ClicksNeither()
    {
        using var host = new HeadlessHost();
        UiButton left = null!, right = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            left = UiBuild.Button(canvas.Node, "Left", new Vec2(-200, 0), new Vec2(200, 200));
            // In screen pixels the buttons span x from 120 to 220 and from 320 to 420, so they
            // share no point and the release cannot count as being over the left one.
            right = UiBuild.Button(canvas.Node, "Right", new Vec2(200, 0), new Vec2(200, 200));
        });
        var leftClicks = UiBuild.CountClicks(left);
        var rightClicks = UiBuild.CountClicks(right);
        host.Step();

        host.InputDevice.Press(left.Rect.ScreenRect.Center);
        host.InputDevice.Release(right.Rect.ScreenRect.Center);
        host.Step();
        // Press and release were queued together, yet one step handles just the press. That leaves
        // a frame in which the held state can be seen.
        Assert.True(left.IsPressed);
        host.Step();

        Assert.Equal((0, 0), (leftClicks(), rightClicks()));
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void HeldButton_ShowsPressFeedback_OnlyWhileHeld()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        host.CreateScene("S", scene => button = UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200)));
        var ui = host.Engine.GetSystem<UiSystem>()!;
        host.Step();

        host.InputDevice.Press(Centre);
        host.Step();
        // Drawables is read after Prepare, which brings it up to date with the button's current
        // state. The same call is repeated after the release, before the tint is read again.
        ui.Prepare();
        var held = ui.Drawables[0];
        Assert.True(button.ShowsPressed);
        Assert.Equal(button.PressedTint, held.Tint);
        // Drawn 5% smaller around its centre: the 100 px wide image spans 95 px.
        var left = System.Numerics.Vector2.Transform(new Vec2(220, 480), held.Press);
        // Scaling by 0.95 around x = 270 moves the edges from 220 and 320 to 222.5 and 317.5.
        var right = System.Numerics.Vector2.Transform(new Vec2(320, 480), held.Press);
        Assert.Equal(95f, right.X - left.X, 0.01f);
        // Layout and hit testing keep the real size.
        Assert.Equal(100f, button.Rect.ScreenRect.Width, 0.01f);

        host.InputDevice.Release(Centre);
        host.Step();
        ui.Prepare();
        Assert.False(button.ShowsPressed);
        Assert.Equal(Rgba.White, ui.Drawables[0].Tint);
    }

    // A button built of child pictures (face, lip, caption) looks disabled all over, and a press on it is refused
    // out loud rather than silently, so the game can shake a price or play a buzz.
    [Fact]
    public void NotInteractableButton_TintsItsWholeSubtree_AndReportsARefusedClick()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        host.CreateScene("S", scene =>
        {
            button = UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200));
            UiBuild.Image(button.Node, "Face", Vec2.Zero, new Vec2(200, 200));
        });
        var ui = host.Engine.GetSystem<UiSystem>()!;
        int clicks = 0, refused = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnRefusedClick.AddListener(() => refused++);
        button.Interactable = false;
        host.Step();

        ui.Prepare();
        Assert.All(ui.Drawables, d => Assert.Equal(button.DisabledTint, d.Tint));
        // The face is a child image that covers the whole button, so the press lands on the child
        // and has to find its way up to the button on the parent node.
        host.Tap(Centre);
        host.Step(2);
        // A refused tap raises OnRefusedClick in place of OnClick. After the button is enabled
        // again the refused count stays at 1 while the click count rises to 1.
        Assert.Equal((0, 1), (clicks, refused));

        button.Interactable = true;
        host.Tap(Centre);
        host.Step(2);
        ui.Prepare();
        Assert.All(ui.Drawables, d => Assert.Equal(Rgba.White, d.Tint));
        Assert.Equal((1, 1), (clicks, refused));
    }

    [Fact]
    public void PointerOverUi_TellsTheSceneToLeaveTheTapAlone()
    {
        using var host = new HeadlessHost();
        host.CreateScene("S", scene => UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200)));
        var ui = host.Engine.GetSystem<UiSystem>()!;

        // The button covers x 220 to 320 and y 430 to 530, so this corner point misses it. The
        // canvas itself does not count as UI under the pointer.
        host.Tap(new Vec2(10, 10));
        host.Step();
        Assert.False(ui.PointerOverUi);
        // Lets the first tap's release pass before the next tap is queued.
        host.Step();

        host.Tap(Centre);
        host.Step();
        Assert.True(ui.PointerOverUi);
    }
}
