/*
 * Holds the references to the level screens and the events around them, with no behaviour of its
 * own. ShowViewLogic fetches it with GetComponent, subscribes to its events to show or hide the
 * views, and raises some of them itself from button clicks. WeaponHubTutorialLogic waits for
 * OnLevelLoaded here to start its lesson.
 */
namespace _GAME.LevelUIView;

/// <summary>The level-screens hub: loading, gameplay, complete and failed screens and their events.</summary>
public class LevelUIFeature : SceneComponent
{
    public UIRefs LevelCompleteView = null!;
    public UIRefs LevelFailedView = null!;
    public UIRefs TapToStartView = null!;
    public WeaponsHubViewRefs WeaponsHubView = null!;
    public UIRefs GamePlayView = null!;
    public LoadingScreenRefs? LoadingScreenView;
    public LevelCompleteViewRefs LevelCompleteViewRefs = null!;
    public GamePlayRefs GamePlayScreenView = null!;
    public UiImage WhiteOverlay = null!;
    public UiButton ButtonNext = null!;
    public UiButton SkipLevelButton = null!;
    public UiGroup SkipLevelCanvasGroup = null!;
    public TextLabel? NoAdtext;
    public Event<int> OnCompleteLevel = new();
    public Event<int> OnFailedLevel = new();
    public Event OnTapToStart = new();
    public Event OnLevelLoaded = new();
    public Event OnReloadFailedLevel = new();
    public Event OnClickNextLevel = new();
    public Event OnShowLoadingScreen = new();
    public Event OnShowOnlyLoadingScreen = new();
    public Event OnHideLoadingScreen = new();
    public Event OnHideTapToStart = new();
    public Event OnShowTapToStart = new();
    public Event OnShowSkipButton = new();
    /// <summary>
    /// The flag is the state to give the button: true makes it opaque and clickable, false dims it
    /// and blocks clicks.
    /// </summary>
    public Event<bool> OnHideSkipButton = new();
    public Event OnRestartlevelButtonCkick = new();
    public Event OnSkipLevelButtonClick = new();
    public Event<float> OnUpdateProgressBar = new();
    public Event<string> OnUpdateStartTimer = new();
    public Event OnUpdatePreogreesBarView = new();
    /// <summary>
    /// Counted in scaled game time from OnCompleteLevel, by a tween in ShowViewLogic.
    /// </summary>
    public float DelayToShowCompleteView = 1f;

    /// <summary>Levels failed to load several times in a row; the text tells why, for the loading screen to show.</summary>
    public Event<string> OnLevelLoadError = new();
}
