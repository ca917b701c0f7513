/*
 * Translates the events of LevelUIFeature and LevelFeature into screens shown or hidden, and
 * button clicks back into events. OnEnable does the wiring, and the handlers keep no state of
 * their own: what they need sits in the view references, such as IsFirstLoad on the loading
 * screen. A click on a next button locks the buttons and raises OnClickNextLevel, which leads to
 * the loading screen; the level feature's OnLevelLoaded unlocks them again.
 */
using System.Globalization;
using _GAME.Level;
using _GAME.VibroService;

namespace _GAME.LevelUIView;

/// <summary>
/// Shows and hides the level screens as the level goes (loading, gameplay, complete, failed), and runs the
/// next-level and restart buttons, the skip button's look, the count-down text and the loading screen's colours.
/// </summary>
public class ShowViewLogic : SceneComponent
{
    public const float CountDownFontSize = 300f;
    public const float CountDownDuration = 0.9f;
    public const float SkipButtonDimmedAlpha = 0.25f;
    public const float DelayToSwitchLoadingColours = 0.5f;

    /// <summary>
    /// A setter that does nothing, for the delay tween whose running value is not needed.
    /// </summary>
    private static readonly Action<float> Ignore = static _ => { };

    private LevelUIFeature _levelUIFeature = null!;
    private LevelFeature _levelFeature = null!;
    private VibroFeature _vibroFeature = null!;

    protected override void OnCreate()
    {
        // LevelUIFeature has to sit on the same node as this component, since it is looked up
        // there and not through GameFeature.
        _levelUIFeature = GetComponent<LevelUIFeature>()!;
        _levelFeature = GameFeature.LevelFeature;
        _vibroFeature = GameFeature.VibroFeature;
    }

    protected override void OnEnable()
    {
        var ui = _levelUIFeature;
        ui.OnCompleteLevel += ShowCompleteViewAfterDelay;
        ui.OnCompleteLevel += HideGamePlayView;
        ui.OnFailedLevel += ShowFailedView;
        ui.OnFailedLevel += HideGamePlayView;
        _levelFeature.OnStartLevel += ShowGamePlayView;
        ui.OnLevelLoaded += HideLoadingScreen;
        ui.OnLevelLoaded += HideGamePlayView;
        ui.OnReloadFailedLevel += HideFailedView;
        // A next click runs a chain: NextLevel raises OnClickNextLevel, this handler raises
        // OnShowLoadingScreen, and the four handlers below empty and show the loading screen and
        // hide the complete, failed and gameplay views.
        ui.OnClickNextLevel += RaiseShowLoadingScreen;
        ui.OnShowLoadingScreen += ShowEmptyLoadingScreen;
        ui.OnShowLoadingScreen += HideCompleteView;
        ui.OnShowLoadingScreen += HideFailedView;
        ui.OnShowLoadingScreen += HideGamePlayView;
        ui.OnShowOnlyLoadingScreen += ShowLoadingScreen;
        ui.OnHideLoadingScreen += HideLoadingScreen;
        ui.OnUpdateProgressBar += SetLoadingProgress;
        ui.OnUpdateStartTimer += ShowCountDown;
        ui.OnHideSkipButton += SetSkipButtonState;
        ui.OnShowSkipButton += ShowSkipButton;
        ui.OnUpdatePreogreesBarView += SwitchLoadingScreenColours;
        ui.GamePlayScreenView?.ButtonRestart?.OnClick.AddListener(RaiseRestart);
        // The failed screen's button runs NextLevel just as the complete screen's does, so which
        // level follows is up to the subscribers of OnClickNextLevel. A missing view or button is
        // skipped.
        ui.LevelCompleteView?.UIButton?.OnClick.AddListener(NextLevel);
        ui.LevelFailedView?.UIButton?.OnClick.AddListener(NextLevel);
        ui.GamePlayView?.UIButton?.OnClick.AddListener(NextLevel);
        ui.ButtonNext?.OnClick.AddListener(NextLevel);
        // This is the level feature's event, which passes the level; the UI hub's event of the
        // same name passes nothing and has its own handlers here.
        _levelFeature.OnLevelLoaded += MakeButtonsUsable;
        ui.OnLevelLoadError += ShowLoadError;
        ui.OnLevelLoaded += ClearLoadError;
    }

    /// <summary>
    /// The loading screen comes up even when it has no error label. The text stays on until the UI
    /// hub's OnLevelLoaded runs ClearLoadError.
    /// </summary>
    private void ShowLoadError(string message)
    {
        var screen = _levelUIFeature.LoadingScreenView;
        if (screen == null) return;
        screen.UIView.Show();
        if (screen.ErrorText == null) return;
        screen.ErrorText.Text = message;
        screen.ErrorText.Node.SetActive(true);
    }

    private void ClearLoadError()
    {
        var text = _levelUIFeature.LoadingScreenView?.ErrorText;
        if (text != null) text.Node.SetActive(false);
    }

    // The float tween only serves as a timer in scaled game time, so slow motion at the finish lengthens the wait.
    private void ShowCompleteViewAfterDelay(int levelNumber)
    {
        float delay = _levelUIFeature.DelayToShowCompleteView;
        Engine.Tweens.Float(0f, delay, delay, Ignore).SetTarget(this).OnComplete(() => ShowCompleteView(levelNumber));
    }

    /// <summary>
    /// Runs when the delay tween completes, with the level number captured at the time the level
    /// was completed.
    /// </summary>
    private void ShowCompleteView(int levelNumber)
    {
        var view = _levelUIFeature.LevelCompleteView;
        view.TextField.Text = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        view.UIView.Show();
        var extras = _levelUIFeature.LevelCompleteViewRefs;
        if (extras != null)
            foreach (var confetti in extras.ConfettiParticles)
                confetti?.Node.SetActive(true);
        if (_vibroFeature.OnVibrateLevelComplete.HasHandlers) _vibroFeature.OnVibrateLevelComplete.Raise();
    }

    private void ShowFailedView(int levelNumber)
    {
        var view = _levelUIFeature.LevelFailedView;
        view.TextField.Text = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        view.UIView.Show();
        if (_vibroFeature.OnVibrateLevelFailed.HasHandlers) _vibroFeature.OnVibrateLevelFailed.Raise();
    }

    /// <summary>
    /// The complete and failed events pass a level number, so their handlers need this overload;
    /// the number is not used.
    /// </summary>
    private void HideGamePlayView(int levelNumber) => HideGamePlayView();

    private void HideGamePlayView() => _levelUIFeature.GamePlayView.UIView.Hide();

    private void ShowGamePlayView() => _levelUIFeature.GamePlayView.UIView.Show();

    private void HideFailedView() => _levelUIFeature.LevelFailedView.UIView.Hide();

    private void HideCompleteView() => _levelUIFeature.LevelCompleteView.UIView.Hide();

    private void RaiseShowLoadingScreen()
    {
        if (_levelUIFeature.OnShowLoadingScreen.HasHandlers) _levelUIFeature.OnShowLoadingScreen.Raise();
    }

    /// <summary>
    /// Empties the bar before showing the screen, so the fill left by the last load is not seen.
    /// ShowLoadingScreen, by contrast, keeps the fill as it is.
    /// </summary>
    private void ShowEmptyLoadingScreen()
    {
        var screen = _levelUIFeature.LoadingScreenView;
        if (screen == null) return;
        screen.ProgressBarFillImage.FillAmount = 0f;
        screen.UIView.Show();
    }

    private void ShowLoadingScreen() => _levelUIFeature.LoadingScreenView?.UIView.Show();

    private void HideLoadingScreen()
    {
        var screen = _levelUIFeature.LoadingScreenView;
        if (screen == null) return;
        screen.UIView.Hide();
        // The boot's loading screen keeps its own look; the next one to show already wears the in-game colours.
        if (screen.IsFirstLoad) DelayedCallUtil.DelayedCall(this, DelayToSwitchLoadingColours, SwitchLoadingScreenColours);
    }

    /// <summary>
    /// Does its work once, on the first call with a loading screen present. Both OnLevelLoaded and
    /// OnHideLoadingScreen may hide the screen within the 0.5 s delay and so schedule two calls;
    /// the first clears IsFirstLoad and the second then returns at the check.
    /// </summary>
    private void SwitchLoadingScreenColours()
    {
        var screen = _levelUIFeature.LoadingScreenView;
        if (screen == null || !screen.IsFirstLoad) return;
        screen.IsFirstLoad = false;
        screen.MainBGImage.Color = screen.DefaultColor;
        screen.Logo.SetActive(false);
        screen.ProgreessBarBGImage.Color = screen.ProgressBarBGColor;
        screen.ProgressBarFillImage.Color = screen.ProgressBarFillColor;
    }

    /// <summary>
    /// The value replaces the fill and is not added to it: 0.25 and then 0.5 leaves the bar at 0.5.
    /// </summary>
    private void SetLoadingProgress(float value)
    {
        var screen = _levelUIFeature.LoadingScreenView;
        if (screen != null) screen.ProgressBarFillImage.FillAmount = value;
    }

    // The text grows into view and drops to size 0 once the tween is done, which hides it until the next call.
    private void ShowCountDown(string text)
    {
        var label = _levelUIFeature.GamePlayView.TextField;
        label.Text = text;
        label.TweenFontSize(CountDownFontSize, CountDownDuration).OnComplete(() => label.FontSize = 0f);
    }

    /// <summary>
    /// Alpha and Interactable change together, so a dimmed button (0.25) is also one that takes no
    /// clicks.
    /// </summary>
    private void SetSkipButtonState(bool state)
    {
        _levelUIFeature.SkipLevelCanvasGroup.Alpha = state ? 1f : SkipButtonDimmedAlpha;
        _levelUIFeature.SkipLevelButton.Interactable = state;
    }

    /// <summary>
    /// Swaps the no-ad text for the button. Whether the button then takes clicks is left to
    /// SetSkipButtonState.
    /// </summary>
    private void ShowSkipButton()
    {
        _levelUIFeature.SkipLevelButton.Node.SetActive(true);
        _levelUIFeature.NoAdtext?.Node.SetActive(false);
    }

    private void RaiseRestart()
    {
        if (_levelUIFeature.OnRestartlevelButtonCkick.HasHandlers) _levelUIFeature.OnRestartlevelButtonCkick.Raise();
    }

    private void NextLevel()
    {
        // Locking comes before the raise: if a subscriber loaded the level at once,
        // MakeButtonsUsable would run inside the raise, and locking afterwards would leave the
        // buttons dead for the whole new level.
        SetButtonsInteractable(false);
        if (_levelUIFeature.OnClickNextLevel.HasHandlers) _levelUIFeature.OnClickNextLevel.Raise();
    }

    private void MakeButtonsUsable(LevelRefs level) => SetButtonsInteractable(true);

    // Until the next level is loaded, a second click on any of them does nothing.
    private void SetButtonsInteractable(bool value)
    {
        var ui = _levelUIFeature;
        SetInteractable(ui.GamePlayScreenView?.ButtonRestart, value);
        SetInteractable(ui.LevelCompleteView?.UIButton, value);
        SetInteractable(ui.LevelFailedView?.UIButton, value);
        SetInteractable(ui.GamePlayView?.UIButton, value);
        SetInteractable(ui.ButtonNext, value);
    }

    /// <summary>
    /// The callers pass null when a view or its button is missing, and such a button is skipped.
    /// </summary>
    private static void SetInteractable(UiButton? button, bool value)
    {
        if (button != null) button.Interactable = value;
    }
}
