/*
 * Follows a ScreenView through its show and hide animations by counting frames against its 0.25 s
 * duration. BuildView makes a full-canvas view that starts active or inactive; the tests then call
 * Show or Hide, step the host part of the way or to the end, and compare state, alpha, scale and
 * raised events. The state flags and the animation are checked apart, since IsShown and IsHidden
 * already hold while the view is still on its way.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class ScreenViewTests
{
    private const int FramesPerDuration = 15; // 0.25 s at 60 frames per second

    private static ScreenView BuildView(HeadlessHost host, bool startActive)
    {
        ScreenView view = null!;
        host.CreateScene("S", scene =>
        {
            var rect = UiBuild.Rect(UiBuild.Canvas(scene).Node, "Complete", Vec2.Zero, new Vec2(1080, 1920));
            view = rect.Node.AddComponent<ScreenView>();
            // The component is added before the node is switched off, so a view that starts
            // inactive can still be told to show itself.
            rect.Node.SetActive(startActive);
        });
        return view;
    }

    [Fact]
    public void Show_FadesAndScalesIn_OverItsDuration_ThenRaisesShown()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: false);
        int shown = 0;
        view.OnShown += () => shown++;

        view.Show();
        Assert.True(view.Node.ActiveSelf);
        // Integer division gives 7 of the 15 frames, which is just under halfway. The remaining 8
        // are stepped further down, so the total comes to exactly one duration.
        host.Step(FramesPerDuration / 2);

        var group = view.Node.GetComponent<UiGroup>()!;
        Assert.Equal(ScreenViewState.Showing, view.State);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.InRange(view.Node.LocalScale.X, 0.9f, 0.999f);
        Assert.Equal(0, shown);

        host.Step(FramesPerDuration - FramesPerDuration / 2);
        Assert.Equal(ScreenViewState.Shown, view.State);
        Assert.Equal((1f, 1f, 1), (group.Alpha, view.Node.LocalScale.X, shown));
    }

    [Fact]
    public void Hide_KeepsTheNodeActiveUntilTheAnimationEnds_ThenDeactivatesIt()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: true);
        int hidden = 0;
        view.OnHidden += () => hidden++;
        host.Step();

        view.Hide();
        // After 13 of 15 frames the view already reports itself hidden, but its node must stay
        // active or the rest of the fade would not be seen.
        host.Step(FramesPerDuration - 2);
        Assert.True(view.Node.ActiveSelf);
        Assert.True(view.IsHidden);
        Assert.Equal(0, hidden);

        host.Step(2);
        Assert.False(view.Node.ActiveSelf);
        Assert.Equal((ScreenViewState.Hidden, 1), (view.State, hidden));
    }

    [Fact]
    public void AnimationsRunInUnscaledTime()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: false);
        // In scaled time, 15 frames would add up to 0.025 s, a tenth of the duration, and the view
        // would still be showing.
        host.Engine.Clock.TimeScale = 0.1f;

        view.Show();
        host.Step(FramesPerDuration);

        Assert.Equal(ScreenViewState.Shown, view.State);
    }

    [Fact]
    public void InstantShowAndHide_TakeNoFrames()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: false);
        int shown = 0, hidden = 0;
        view.OnShown += () => shown++;
        view.OnHidden += () => hidden++;

        view.Show(instant: true);
        // No frame has been stepped, so state, alpha and event must all be settled inside the Show
        // call itself.
        Assert.Equal((ScreenViewState.Shown, 1f, 1), (view.State, view.Node.GetComponent<UiGroup>()!.Alpha, shown));

        view.Hide(instant: true);
        Assert.Equal((false, 1), (view.Node.ActiveSelf, hidden));
    }

    [Fact]
    public void ShowDuringHide_TurnsBackFromWhereItWas()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: true);
        host.Step();

        view.Hide();
        host.Step(5);
        float midway = view.Visibility;
        view.Show();
        host.Step(1);

        // One frame after turning back, visibility may not be lower than where the hide left it. A
        // show that restarted from zero would fall below that value.
        Assert.InRange(view.Visibility, midway, 1f);
        host.Step(FramesPerDuration);
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal(ScreenViewState.Shown, view.State);
    }

    [Fact]
    public void ButtonsOfAHidingView_IgnoreClicks()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: true);
        var button = UiBuild.Button(view.Node, "Next", Vec2.Zero, new Vec2(300, 150));
        var clicks = UiBuild.CountClicks(button);
        host.Step();

        view.Hide();
        host.TapButton(button);
        // Press and release fall in the first two of the 15 hiding frames, so the node is still
        // active and the click is refused because the view is hiding.
        host.Step(2);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ShowDelay_KeepsTheViewUnseenAndItsButtonsDead_ThenShowsAsUsual()
    {
        using var host = new HeadlessHost();
        var view = BuildView(host, startActive: false);
        view.ShowDelay = 0.5f;
        var button = UiBuild.Button(view.Node, "Retry", Vec2.Zero, new Vec2(300, 150));
        var clicks = UiBuild.CountClicks(button);

        view.Show();
        // The 0.5 s delay lasts 30 frames, so frame 20 is well inside it. The view counts as shown
        // from the call on, though its alpha is still 0.
        host.Step(20);
        var group = view.Node.GetComponent<UiGroup>()!;
        Assert.True(view.IsShown);
        Assert.Equal(0f, group.Alpha);
        host.TapButton(button);
        host.Step(2);
        Assert.Equal(0, clicks());

        // 22 frames are already used, so 8 finish the delay, 15 run the animation and 1 is spare:
        // 46 in all.
        host.Step(30 - 22 + FramesPerDuration + 1);
        Assert.Equal((ScreenViewState.Shown, 1f), (view.State, group.Alpha));
        host.TapButton(button);
        host.Step(2);
        Assert.Equal(1, clicks());
    }
}
