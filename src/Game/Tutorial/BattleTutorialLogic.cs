using _GAME.Analytics;
using _GAME.Level;
using _GAME.Player;

namespace _GAME.Tutorial;

/// <summary>
/// Runs the battle tutorials: on a tutorial level it shows one step of target buttons at a time; pressing a
/// target fires at it, hides the step and shows the next one a moment later; the last step is reported.
/// </summary>
public class BattleTutorialLogic : SceneComponent
{
    /// <summary>Pause between a press and the next step's targets.</summary>
    public const float DelayToNextPart = 0.7f;

    private TutorialFeature _tutorialFeature = null!;
    private AnalyticsFeature? _analyticsFeature;
    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private Routine? _pendingPart;
    private TutorialUIRefs? _running;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _tutorialFeature = Engine.FindFirst<TutorialFeature>(includeInactive: true)!;
        _analyticsFeature = Engine.FindFirst<AnalyticsFeature>(includeInactive: true);
        _playerFeature = GameFeature.PlayerFeature;
        _levelFeature = GameFeature.LevelFeature;

        foreach (var tutorial in _tutorialFeature.Tutorials)
            foreach (var part in tutorial.TutorialParts)
                foreach (var target in part.Targets)
                {
                    var button = target;
                    button.OnClick.AddListener(() => Shoot(button));
                }
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += ShowBattleTutorial;
        _tutorialFeature.OnShowBattleTutorial += Show;
        // An enemy can die without a target press (flying parts, a barrel): the tutorial then ends unreported.
        _levelFeature.OnPlatformFinish += TakeDownRunning;
        _levelFeature.OnLevelEnd += _ => TakeDownRunning();
    }

    public void ShowBattleTutorial(LevelRefs level)
    {
        if (level.IsTutorial)
        {
            Show(level.tutorialIndex);
            return;
        }
        // A tutorial left half done (a skip, a failure) must not stay on screen over the next level.
        StopPendingPart();
        _running = null;
        foreach (var tutorial in _tutorialFeature.Tutorials) HideAll(tutorial);
    }

    public void Show(int index)
    {
        var tutorial = _tutorialFeature.Tutorials[index];
        StopPendingPart();
        _running = tutorial;
        tutorial.CurrentPartIndex = 0;
        HideAll(tutorial);
        ShowBattleTutorialPart(tutorial);
        _tutorialFeature.CurrentTutrialIndex++;
    }

    public void ShowBattleTutorialPart(TutorialUIRefs tutorial)
    {
        _pendingPart = null;
        var targets = tutorial.TutorialParts[tutorial.CurrentPartIndex].Targets;
        foreach (var target in targets)
        {
            var button = target;
            button.Node.SetActive(true);
            // Drops the click sound and the listener added on create: a press hides the step first, then fires.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => HideBattleTutorialPart(tutorial));
            button.OnClick.AddListener(() => Shoot(button));
        }
    }

    public void HideBattleTutorialPart(TutorialUIRefs tutorial)
    {
        var parts = tutorial.TutorialParts;
        foreach (var target in parts[tutorial.CurrentPartIndex].Targets) target.Node.SetActive(false);

        if (tutorial.CurrentPartIndex < parts.Length - 1)
        {
            tutorial.CurrentPartIndex++;
            _pendingPart = DelayedCallUtil.DelayedCall(this, DelayToNextPart, () => ShowBattleTutorialPart(tutorial));
            return;
        }

        HideAll(tutorial);
        if (_running == tutorial) _running = null;
        var analytics = _analyticsFeature;
        if (analytics != null && analytics.OnTutorialPartCompleteEventSend.HasHandlers)
            analytics.OnTutorialPartCompleteEventSend.Raise(tutorial.Step_Part);
    }

    public void HideAll(TutorialUIRefs tutpart)
    {
        foreach (var part in tutpart.TutorialParts)
            foreach (var target in part.Targets)
                target.Node.SetActive(false);
    }

    private void Shoot(UiButton button)
    {
        if (_playerFeature.OnTutorialShoot.HasHandlers) _playerFeature.OnTutorialShoot.Raise(button.Node.Position);
    }

    private void TakeDownRunning()
    {
        if (_running == null) return;
        StopPendingPart();
        HideAll(_running);
        _running = null;
    }

    private void StopPendingPart()
    {
        if (_pendingPart != null) StopRoutine(_pendingPart);
        _pendingPart = null;
    }
}
