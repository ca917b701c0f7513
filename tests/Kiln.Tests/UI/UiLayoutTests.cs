using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class UiLayoutTests
{
    private const float Tolerance = 0.01f;

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    // A corner badge (top-right, 20 px in, 200×100) and a bottom bar stretched with 20 px sides, 10 px up, 150 high,
    // all in reference pixels; the screen rectangles follow scale = min(w / 1080, h / 1920).
    [Theory]
    [InlineData(540, 960, 430, 10, 100, 50, 10, 880, 520, 75)]
    [InlineData(1080, 1920, 860, 20, 200, 100, 20, 1760, 1040, 150)]
    [InlineData(1920, 1080, 1796.25, 11.25, 112.5, 56.25, 11.25, 990, 1897.5, 84.375)]
    public void AnchoredElements_FollowTheScreen_WhenTheWindowChangesSize(
        float w, float h,
        float bx, float by, float bw, float bh,
        float sx, float sy, float sw, float sh)
    {
        using var host = new HeadlessHost();
        UiRect badge = null!, bar = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            badge = UiBuild.Rect(canvas.Node, "Badge", new Vec2(-20, 20), new Vec2(200, 100), anchor: new Vec2(1, 0), pivot: new Vec2(1, 0));
            bar = UiBuild.Rect(canvas.Node, "Bar", new Vec2(0, -10), new Vec2(-40, 150), pivot: new Vec2(0.5f, 1));
            bar.AnchorMin = new Vec2(0, 1);
            bar.AnchorMax = new Vec2(1, 1);
        });
        host.Step();

        // Start from the default window, then resize: the layout must follow without anyone touching it.
        host.InputDevice.ScreenSize = new Vec2(w, h);
        host.Step();

        AssertRect(new Rect(bx, by, bw, bh), badge.ScreenRect);
        AssertRect(new Rect(sx, sy, sw, sh), bar.ScreenRect);
        Assert.Equal(new Vec2(-20, 20), badge.AnchoredPosition);
    }

    [Fact]
    public void NodePosition_IsTheScreenPositionOfThePivot_AndWritingItMovesTheAnchoredPosition()
    {
        using var host = new HeadlessHost();
        UiRect hand = null!, child = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            hand = UiBuild.Rect(canvas.Node, "Hand", new Vec2(100, 0), new Vec2(80, 80));
            child = UiBuild.Rect(hand.Node, "Finger", new Vec2(0, 40), new Vec2(10, 10));
        });
        host.Step();
        // 540×960 at half scale: centre (270, 480) plus 100 reference px right.
        Assert.Equal(new Vec3(320, 480, 0), hand.Node.Position);
        Assert.Equal(new Vec3(320, 500, 0), child.Node.Position);

        hand.Node.Position = new Vec3(50, 60, 0);
        host.Step();

        Assert.Equal(new Vec3(50, 60, 0), hand.Node.Position);
        Assert.Equal(new Vec2(-440, -840), hand.AnchoredPosition);
        Assert.Equal(new Vec3(50, 80, 0), child.Node.Position);
    }

    [Fact]
    public void WorldCorners_AreScreenPixels_BottomLeftFirstAndClockwise()
    {
        using var host = new HeadlessHost();
        UiRect rect = null!;
        host.CreateScene("S", scene => rect = UiBuild.Rect(UiBuild.Canvas(scene).Node, "Box", Vec2.Zero, new Vec2(200, 100)));
        host.Step();

        var corners = new Vec3[4];
        rect.GetWorldCorners(corners);

        Assert.Equal(new[] { new Vec3(220, 505, 0), new Vec3(220, 455, 0), new Vec3(320, 455, 0), new Vec3(320, 505, 0) }, corners);
    }

    [Fact]
    public void StretchedRectInANestedCanvas_CoversTheWholeScreen()
    {
        using var host = new HeadlessHost();
        UiRect cover = null!;
        host.CreateScene("S", scene =>
        {
            var outer = UiBuild.Canvas(scene);
            var inner = new SceneNode("Overlay");
            inner.SetParent(outer.Node, keepWorld: false);
            inner.AddComponent<UiRect>();
            inner.AddComponent<UiCanvas>().SortOrder = 5;
            cover = UiBuild.Rect(inner, "Cover", Vec2.Zero, Vec2.Zero);
            cover.AnchorMin = Vec2.Zero;
            cover.AnchorMax = Vec2.One;
        });
        host.InputDevice.ScreenSize = new Vec2(540, 960);
        host.Step(2);

        AssertRect(new Rect(0, 0, 540, 960), cover.ScreenRect);
    }

    // The canvas node is put back on the screen each frame only when it or a parent moved: both must be noticed.
    [Theory]
    [InlineData("canvas moved")]
    [InlineData("canvas turned")]
    [InlineData("holder moved")]
    [InlineData("holder scaled")]
    public void CanvasMovedByCode_IsBackOnTheScreenNextFrame(string change)
    {
        using var host = new HeadlessHost();
        SceneNode holder = null!, canvas = null!;
        UiRect box = null!;
        host.CreateScene("S", scene =>
        {
            holder = scene.CreateNode("Holder");
            canvas = new SceneNode("Canvas");
            canvas.SetParent(holder, keepWorld: false);
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();
            box = UiBuild.Rect(canvas, "Box", Vec2.Zero, new Vec2(200, 100));
        });
        host.Step(2);
        AssertRect(new Rect(220, 455, 100, 50), box.ScreenRect);

        switch (change)
        {
            case "canvas moved": canvas.LocalPosition = new Vec3(30, 40, 0); break;
            case "canvas turned": canvas.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.3f); break;
            case "holder moved": holder.LocalPosition = new Vec3(30, 40, 0); break;
            case "holder scaled": holder.LocalScale = new Vec3(2, 2, 1); break;
        }
        host.Step();

        AssertRect(new Rect(220, 455, 100, 50), box.ScreenRect);
    }

    // A panel with a stretched bar, a button in the bar, and a badge beside the panel.
    private sealed class LayoutTree
    {
        public UiRect Panel = null!, Bar = null!, Button = null!, Badge = null!, Other = null!;

        public int[] Counts() => [Panel.LayoutCount, Bar.LayoutCount, Button.LayoutCount, Badge.LayoutCount];

        public void Build(Scene scene)
        {
            var canvas = UiBuild.Canvas(scene);
            Panel = UiBuild.Rect(canvas.Node, "Panel", Vec2.Zero, new Vec2(400, 300));
            Bar = UiBuild.Rect(Panel.Node, "Bar", Vec2.Zero, Vec2.Zero);
            Bar.Stretch(10, 10, 10, 200);
            Button = UiBuild.Rect(Bar.Node, "Button", Vec2.Zero, new Vec2(50, 50), anchor: new Vec2(1, 0.5f));
            Badge = UiBuild.Rect(canvas.Node, "Badge", new Vec2(-300, 0), new Vec2(60, 60));
            Other = UiBuild.Rect(canvas.Node, "Other", new Vec2(300, 0), new Vec2(200, 100));
        }
    }

    [Fact]
    public void Layout_RunsOnlyForTheRectanglesWhoseInputsChanged()
    {
        using var host = new HeadlessHost();
        var tree = new LayoutTree();
        host.CreateScene("S", tree.Build);
        host.Step();
        var before = tree.Counts();

        host.Step(10);
        Assert.Equal(before, tree.Counts()); // nothing changed: no layout at all

        tree.Panel.SizeDelta = new Vec2(600, 300);
        host.Step(3);
        var after = tree.Counts();
        // The panel and everything under it, once; the badge beside it is left alone.
        Assert.Equal([before[0] + 1, before[1] + 1, before[2] + 1, before[3]], after);
        // The bar's right edge moved 100 reference px right (half scale on 540x960: 50 screen px), the button with it.
        Assert.Equal(270 + 0.5f * (300 - 10), tree.Bar.ScreenRect.Max.X, Tolerance);
        Assert.Equal(tree.Bar.ScreenRect.Max.X, tree.Button.Node.Position.X, Tolerance);
    }

    [Fact]
    public void ARectangleMovedUnderAnotherParent_IsLaidOutAgainstIt_AsAreTheScreenChanges()
    {
        using var host = new HeadlessHost();
        var tree = new LayoutTree();
        host.CreateScene("S", tree.Build);
        host.Step();

        // Anchored at the right middle of its new parent (the "Other" box centred 300 px right: right edge at 400).
        tree.Button.Node.SetParent(tree.Other.Node, keepWorld: false);
        host.Step();
        Assert.Equal(new Vec3(270 + 0.5f * 400, 480, 0), tree.Button.Node.Position);

        var before = tree.Counts();
        host.InputDevice.ScreenSize = new Vec2(960, 960);
        host.Step();
        // A screen of another shape changes the canvas's reference size: every rectangle is laid out once.
        Assert.Equal(before.Select(c => c + 1), tree.Counts());
        Assert.Equal(new Vec3(480 + 0.5f * 400, 480, 0), tree.Button.Node.Position);
    }
}
