/*
 * Exercises the small on-screen and scene tools: the frame rate label, the spinning node and the
 * shrinking body. Most tests build a one-node scene in a headless host with a fixed frame length,
 * step it, and read the component's state or the labels drawn by the UI system. The text caching
 * test needs no host and sets the frame time by hand.
 */
using _GAME;
using _GAME.Common;
using Kiln;
using Kiln.Animation;
using Kiln.Input;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.DevTools;

public class DiagnosticsTests
{
    [Fact]
    public void FrameRateLabel_ShowsTheRoundedRateInTheCorner_AtTwoPercentOfTheScreenHeight()
    {
        // Frames of 0.02 s give 1 / 0.02 = 50 fps.
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        FPSDisplay fps = null!;
        host.CreateScene("S", s => fps = s.CreateNode("Fps").AddComponent<FPSDisplay>());
        host.InputDevice.ScreenSize = new Vec2(540f, 975f);
        host.Step(200);
        var ui = UiSystem.EnsureInstalled(host.Engine);
        ui.RunGui();

        var label = Assert.Single(ui.GuiLabels);
        Assert.Equal(" (50 fps)", label.Text);
        // Two percent of 975 is 19.5, and the label uses 19, so the fraction is dropped. The width
        // is the full screen width, not what is left after the 50 offset.
        Assert.Equal(new Rect(50f, 50f, 540f, 19f), label.Rect);
        Assert.Equal(19f, label.FontSize);
        Assert.Equal(FPSDisplay.TextColor, label.Color);

        fps.show = false;
        // Each GUI pass rebuilds the label list, so a hidden display leaves it empty.
        ui.RunGui();
        Assert.Empty(ui.GuiLabels);
    }

    [Fact]
    public void FrameRateText_IsMadeOncePerRate()
    {
        var fps = new SceneNode("Fps").AddComponent<FPSDisplay>();
        fps.deltaTime = 1f / 60f;
        // The first call builds the text before counting starts; the loop may then only return
        // that same instance.
        string first = fps.Text();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Assert.Same(first, fps.Text());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        fps.deltaTime = 0f; // no frame yet: still a text, not a crash
        Assert.Contains("fps", fps.Text());
    }

    [Fact]
    public void FrameRateKey_TogglesTheLabel()
    {
        using var host = new HeadlessHost();
        FPSDisplay fps = null!;
        host.CreateScene("S", s => fps = s.CreateNode("Fps").AddComponent<FPSDisplay>());
        fps.ToggleKey = Key.F2;
        host.PressKey(Key.F2);
        host.Step(2);
        Assert.False(fps.show);
    }

    [Fact]
    public void RotateSelf_RestartsFromNothing_RatherThanWrappingTheExcess()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        Rotate_self spin = null!;
        host.CreateScene("S", s => spin = s.CreateNode("Spin").AddComponent<Rotate_self>());
        // One step adds 0.4, so 359.9 would become 360.3. The expected result is 0, not the
        // remainder 0.3.
        spin.num = 359.9f;
        host.Step();

        Assert.Equal(0f, spin.num);
        host.Step();
        Assert.Equal(0.4f, spin.num, 4);
        var expected = KMath.FromEuler(new Vec3(90f, 0.4f, 0f));
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quat.Dot(expected, spin.Node.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ScaleByRoutine_ShrinksLinearlyToATenth_OverOneAndAHalfSeconds_AfterGoingLimp()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        Scaler scaler = null!;
        Ragdoll ragdoll = null!;
        host.CreateScene("S", s =>
        {
            var node = s.CreateNode("Body");
            node.LocalScale = new Vec3(2f);
            ragdoll = node.AddComponent<Ragdoll>();
            ragdoll.Animator = node.AddComponent<AnimationDriver>();
            scaler = node.AddComponent<Scaler>();
        });
        host.Step();
        scaler.ScaleByCorotine();
        // The animator must be off as soon as the call returns, before any frame runs.
        Assert.False(ragdoll.Animator!.Enabled);

        host.StepSeconds(0.75f);
        // Halfway from 2 to 0.1 is 1.05; the range leaves room for a frame or two, each worth
        // about 0.025.
        Assert.InRange(scaler.Node.LocalScale.X, 1.0f, 1.1f);
        host.StepSeconds(0.85f);
        Assert.Equal(new Vec3(Scaler.TargetScale), scaler.Node.LocalScale);
    }
}
