/*
 * Checks how the level screens, buttons, loading bar and haptics react to level and UI events.
 * Each test builds its own headless host and LevelScreens scene, usually calls LevelLoaded to get
 * past the loading screen, then raises an event or taps a button and inspects the views. An assert
 * placed straight after a raise demands an immediate effect, while one after Host.Step allows for
 * an animation or a delay. Frame counts assume 60 frames per second.
 */
using Kiln;
using Kiln.Services;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.UI;

public class LevelScreensTests
{
    private const int FramesPerSecond = 60;
    private const int AnimationFrames = 20; // a screen's show or hide animation (0.25 s) and a little more

    [Fact]
    public void ScreensFollowTheLevel_LoadStartAndComplete_TheCompleteScreenAboutOneSecondAfterTheFinish()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        var ui = s.Ui;

        s.LevelLoaded();
        host.Step(AnimationFrames);
        Assert.Equal(ScreenViewState.Hidden, s.Loading.UIView.State);
        // A loaded level alone does not bring up the gameplay screen; that takes OnStartLevel.
        Assert.True(ui.GamePlayView.UIView.IsHidden);

        s.Hubs.Level.OnStartLevel.Raise();
        host.Step(AnimationFrames);
        Assert.Equal(ScreenViewState.Shown, ui.GamePlayView.UIView.State);

        ui.OnCompleteLevel.Raise(7);
        Assert.True(ui.GamePlayView.UIView.IsHidden);
        // 54 frames, 0.9 s after the finish: the complete screen and its vibration must both still
        // be waiting. The 10 frames added below bring the total to 64, just past one second.
        host.Step(FramesPerSecond * 9 / 10);
        Assert.True(ui.LevelCompleteView.UIView.IsHidden);
        Assert.Empty(s.Haptics.Played);

        host.Step(FramesPerSecond / 6);
        Assert.True(ui.LevelCompleteView.UIView.IsShown);
        Assert.Equal("Level 7", ui.LevelCompleteView.TextField.Text);
        Assert.True(ui.LevelCompleteViewRefs.ConfettiParticles[0].Node.ActiveSelf);
        // Comparing the whole list also rules out a second vibration for the same finish.
        Assert.Equal([HapticKind.Success], s.Haptics.Played);
    }

    [Fact]
    public void FailedLevel_ShowsTheFailedScreenAtOnce_AndHidesTheGameplayScreen()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        s.LevelLoaded();
        s.Hubs.Level.OnStartLevel.Raise();
        host.Step(AnimationFrames);

        s.Ui.OnFailedLevel.Raise(3);

        // No frame is stepped after the raise, so unlike the complete screen this one may not
        // wait.
        Assert.True(s.Ui.LevelFailedView.UIView.IsShown);
        Assert.True(s.Ui.GamePlayView.UIView.IsHidden);
        Assert.Equal("Level 3", s.Ui.LevelFailedView.TextField.Text);
        Assert.Equal([HapticKind.Failure], s.Haptics.Played);
        Assert.True(s.Ui.LevelCompleteView.UIView.IsHidden);
    }

    [Fact]
    public void NextButtonClickedTwice_GoesOnOnce_UntilTheNextLevelIsLoaded()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        s.LevelLoaded();
        s.Ui.OnFailedLevel.Raise(3);
        host.Step(AnimationFrames);
        // A non-zero fill left from an earlier load, so the zero checked below proves that the
        // click reset the bar.
        s.Loading.ProgressBarFillImage.FillAmount = 0.8f;

        host.TapButton(s.Ui.ButtonNext);
        host.Step(2);
        // The second tap lands while the next level is still pending. The button is drawn above
        // the loading screen, so it is the logic that has to ignore this tap.
        host.TapButton(s.Ui.ButtonNext);
        host.Step(2);

        Assert.Equal(1, s.NextClicks);
        Assert.Equal(1, s.LoadingShownEvents);
        Assert.True(s.Loading.UIView.IsShown);
        Assert.Equal(0f, s.Loading.ProgressBarFillImage.FillAmount);
        Assert.True(s.Ui.LevelFailedView.UIView.IsHidden);
        // The buttons of the other screens are locked as well, so none of them can act during the
        // change of level.
        Assert.All([s.Restart, s.Ui.LevelCompleteView.UIButton, s.Ui.LevelFailedView.UIButton, s.Ui.GamePlayView.UIButton],
            b => Assert.False(b.Interactable));

        // Loading a level arms the button again, and the next tap counts as the second click.
        s.LevelLoaded();
        host.Step(AnimationFrames);
        host.TapButton(s.Ui.ButtonNext);
        host.Step(2);
        Assert.Equal(2, s.NextClicks);
    }

    [Fact]
    public void RestartButton_RaisesItsEvent()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        s.LevelLoaded();
        s.Hubs.Level.OnStartLevel.Raise();
        host.Step(AnimationFrames);

        host.TapButton(s.Restart);
        host.Step(2);

        Assert.Equal(1, s.Restarts);
        Assert.Equal(0, s.NextClicks);
    }

    [Fact]
    public void FirstLoadingScreenHidden_SwitchesToTheInGameColoursHalfASecondLater_OnlyOncePerRun()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        var loading = s.Loading;

        s.LevelLoaded();
        // 24 frames (0.4 s) is too early for the switch; 12 more make 36 (0.6 s), so it must fall
        // between the two.
        host.Step(FramesPerSecond * 4 / 10);
        Assert.True(loading.IsFirstLoad);
        Assert.True(loading.Logo.ActiveSelf);
        host.Step(FramesPerSecond * 2 / 10);

        Assert.False(loading.IsFirstLoad);
        Assert.False(loading.Logo.ActiveSelf);
        Assert.Equal(LevelScreens.DefaultColor, loading.MainBGImage.Color);
        Assert.Equal(LevelScreens.BarBGColor, loading.ProgreessBarBGImage.Color);
        Assert.Equal(LevelScreens.BarFillColor, loading.ProgressBarFillColor);
        // The image has to take on the configured colour; the assert above only shows that the
        // configured value itself did not change.
        Assert.Equal(LevelScreens.BarFillColor, loading.ProgressBarFillImage.Color);

        // Once switched, nothing switches it again.
        loading.MainBGImage.Color = LevelScreens.LogoLook;
        s.Ui.OnUpdatePreogreesBarView.Raise();
        s.Ui.OnShowOnlyLoadingScreen.Raise();
        s.Ui.OnHideLoadingScreen.Raise();
        host.Step(FramesPerSecond);
        Assert.Equal(LevelScreens.LogoLook, loading.MainBGImage.Color);
    }

    [Fact]
    public void LoadingProgress_FillsTheLoadingBar_AndShowOnlyKeepsIt()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        s.LevelLoaded();
        host.Step(AnimationFrames);

        s.Ui.OnUpdateProgressBar.Raise(0.4f);
        // Showing only the loading screen must leave the bar at 0.4, whereas going on through the
        // next button sets it back to 0.
        s.Ui.OnShowOnlyLoadingScreen.Raise();

        Assert.True(s.Loading.UIView.IsShown);
        Assert.Equal(0.4f, s.Loading.ProgressBarFillImage.FillAmount);
    }

    [Fact]
    public void CountDownText_GrowsTo300OverPointNineSeconds_ThenDropsToSizeZero()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        var label = s.Ui.GamePlayView.TextField;
        // Starts from zero so that any size seen halfway comes from the animation.
        label.FontSize = 0f;

        s.Ui.OnUpdateStartTimer.Raise("3");
        // After 30 frames (0.5 s) the text is still growing, so its size lies strictly between the
        // two ends. After 60 frames (1 s) the 0.9 s growth is over and the size is back to zero.
        host.Step(FramesPerSecond / 2);
        Assert.Equal("3", label.Text);
        Assert.InRange(label.FontSize, 1f, 299f);

        host.Step(FramesPerSecond / 2);
        Assert.Equal(0f, label.FontSize);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.25f)]
    public void SkipButtonState_SetsItsAlphaAndUsability(bool state, float alpha)
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        // Set to the opposite of the expected value, so the test cannot pass if the event does
        // nothing.
        s.Ui.SkipLevelButton.Interactable = !state;

        // The argument says whether the button is usable, despite the event's name: true gives
        // full alpha and a working button, false dims it to 0.25 and disables it.
        s.Ui.OnHideSkipButton.Raise(state);

        Assert.Equal(alpha, s.Ui.SkipLevelCanvasGroup.Alpha);
        Assert.Equal(state, s.Ui.SkipLevelButton.Interactable);
    }

    [Fact]
    public void ShowSkipButton_ActivatesItAndHidesTheNoAdHint()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);

        s.Ui.OnShowSkipButton.Raise();

        Assert.True(s.Ui.SkipLevelButton.Node.ActiveSelf);
        Assert.False(s.Ui.NoAdtext!.Node.ActiveSelf);
    }
}

/// <summary>
/// Covers a failed load: the message appears on the loading screen, which stays up until a level
/// does load. The shared scene has no error label, so the test adds an inactive one under the
/// loading screen before raising anything.
/// </summary>
public class LoadErrorScreenTests
{
    [Fact]
    public void LevelLoadError_ShowsTheLoadingScreenWithTheMessage_UntilALevelLoads()
    {
        using var host = new HeadlessHost();
        var s = LevelScreens.Build(host);
        var errorNode = new SceneNode("Error");
        errorNode.SetParent(s.Loading.Node, keepWorld: false);
        errorNode.SetActive(false);
        s.Loading.ErrorText = errorNode.AddComponent<TextLabel>();
        s.LevelLoaded();
        // Lets the loading screen finish hiding first, so that its return can only be due to the
        // error event.
        host.Step(20);

        s.Ui.OnLevelLoadError.Raise("Levels could not be loaded");
        host.Step(20);
        Assert.Equal(ScreenViewState.Shown, s.Loading.UIView.State);
        Assert.True(errorNode.ActiveSelf);
        Assert.Equal("Levels could not be loaded", s.Loading.ErrorText.Text);

        s.LevelLoaded();
        // Checked without stepping a frame: the message must go as soon as the load is announced,
        // not when the screen has finished hiding.
        Assert.False(errorNode.ActiveSelf);
    }
}
