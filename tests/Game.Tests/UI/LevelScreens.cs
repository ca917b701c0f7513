/*
 * Builds the scene that the level screen tests run against: the hubs, the screen and vibration
 * logic, and the loading, complete, failed, tap-to-start and gameplay screens on one canvas. Build
 * wires the views into the LevelUI hub inside the scene callback, subscribes counters to the
 * outgoing UI events, then steps the host once. Tests drive the result by raising hub events or
 * tapping buttons, with LevelLoaded standing for the end of a load, and read the views, the
 * counters and the recorded haptics.
 */
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.VibroService;
using Game.Tests.Boot;
using Kiln;
using Kiln.Services;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.UI;

/// <summary>A game scene with the level screens laid out on one canvas and the screen and vibration logic running.</summary>
internal sealed class LevelScreens
{
    public TestHubs Hubs = null!;
    public LevelUIFeature Ui = null!;
    public LoadingScreenRefs Loading = null!;
    public UiButton Restart = null!;
    public LevelRefs Level = null!;
    /// <summary>
    /// These three counters are raised by the handlers added in Build, so a test can tell an event
    /// raised once from one raised twice.
    /// </summary>
    public int NextClicks;
    public int Restarts;
    public int LoadingShownEvents;

    public RecordingHaptics Haptics { get; private set; } = null!;

    /// <summary>
    /// The four colours all differ, so a test can tell from an image's colour whether the switch
    /// from the first look has happened and which colour was applied.
    /// </summary>
    public static readonly Rgba LogoLook = new(0.1f, 0.2f, 0.3f, 1f);
    public static readonly Rgba DefaultColor = new(0.9f, 0.9f, 0.9f, 1f);
    public static readonly Rgba BarBGColor = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Rgba BarFillColor = new(0f, 1f, 0f, 1f);

    public static LevelScreens Build(HeadlessHost host)
    {
        var screens = new LevelScreens();
        host.CreateScene("GameScene", scene =>
        {
            var hubs = TestHubs.Add(scene);
            screens.Hubs = hubs;
            var ui = hubs.LevelUI;
            screens.Ui = ui;
            // The logic is added before the views exist. That works because the views are assigned
            // later in this same callback, before the host's first step.
            hubs.Node.AddComponent<ShowViewLogic>();
            hubs.Node.AddComponent<VibroLogic>();

            var canvas = TestUi.Canvas(scene);
            // First child, so the screens and buttons are drawn (and tapped) above it.
            screens.Loading = BuildLoadingScreen(canvas);
            ui.LoadingScreenView = screens.Loading;
            ui.LevelCompleteView = TestUi.Screen(canvas, "Complete", new Vec2(-300, 0), active: false);
            ui.LevelFailedView = TestUi.Screen(canvas, "Failed", new Vec2(0, 0), active: false);
            ui.TapToStartView = TestUi.Screen(canvas, "TapToStart", new Vec2(300, 0), active: false);
            ui.GamePlayView = TestUi.Screen(canvas, "GamePlay", new Vec2(-300, -400), active: false);
            ui.GamePlayScreenView = ui.GamePlayView.Node.AddComponent<GamePlayRefs>();
            ui.GamePlayScreenView.ButtonRestart = TestUi.Button(ui.GamePlayView.Node, "Restart", new Vec2(300, -400));
            screens.Restart = ui.GamePlayScreenView.ButtonRestart;
            ui.ButtonNext = TestUi.Button(canvas, "Next", new Vec2(0, -700));
            ui.SkipLevelButton = TestUi.Button(canvas, "Skip", new Vec2(0, 700));
            // Starts inactive so that a test can see OnShowSkipButton activate it.
            ui.SkipLevelButton.Node.SetActive(false);
            ui.SkipLevelCanvasGroup = ui.SkipLevelButton.Node.AddComponent<UiGroup>();
            ui.NoAdtext = TestUi.Rect(canvas, "NoAd", new Vec2(0, 800), new Vec2(300, 80)).Node.AddComponent<TextLabel>();
            ui.LevelCompleteViewRefs = ui.LevelCompleteView.Node.AddComponent<LevelCompleteViewRefs>();
            var confetti = new SceneNode("Confetti");
            confetti.SetParent(ui.LevelCompleteView.Node, keepWorld: false);
            ui.LevelCompleteViewRefs.ConfettiParticles = [confetti.AddComponent<Kiln.Particles.ParticleEffect>()];
            // Starts inactive, so finding it active later shows that the complete screen turned it
            // on.
            confetti.SetActive(false);

            ui.OnClickNextLevel += () => screens.NextClicks++;
            ui.OnRestartlevelButtonCkick += () => screens.Restarts++;
            ui.OnShowLoadingScreen += () => screens.LoadingShownEvents++;
            // Stays outside the scene: it serves only as the argument of the level loaded event.
            screens.Level = new SceneNode("Level").AddComponent<LevelRefs>();
        });
        // Relies on the headless host supplying recording haptics; the cast throws if the platform
        // service is of another type.
        screens.Haptics = (RecordingHaptics)PlatformServices.Of(host.Engine).Haptics;
        host.Step();
        return screens;
    }

    private static LoadingScreenRefs BuildLoadingScreen(SceneNode canvas)
    {
        var node = TestUi.Rect(canvas, "Loading", Vec2.Zero, new Vec2(1080, 1920)).Node;
        var loading = node.AddComponent<LoadingScreenRefs>();
        loading.UIView = node.AddComponent<ScreenView>();
        loading.MainBGImage = node.AddComponent<UiImage>();
        loading.MainBGImage.Color = LogoLook;
        loading.ProgreessBarBGImage = TestUi.Image(node, "BarBG", new Vec2(0, -600), new Vec2(800, 60));
        loading.ProgreessBarBGImage.Color = LogoLook;
        // Same place and size as the background bar and added after it, so the fill is drawn on
        // top.
        loading.ProgressBarFillImage = TestUi.Image(node, "BarFill", new Vec2(0, -600), new Vec2(800, 60));
        loading.ProgressBarFillImage.Color = LogoLook;
        loading.Logo = TestUi.Rect(node, "Logo", new Vec2(0, 300), new Vec2(500, 500)).Node;
        // Only stored here. The images keep LogoLook until the logic copies these colours onto
        // them, which is the change the tests look for.
        loading.DefaultColor = DefaultColor;
        loading.ProgressBarBGColor = BarBGColor;
        loading.ProgressBarFillColor = BarFillColor;
        return loading;
    }

    /// <summary>Raises the two load events as the level logic does once a level is in place.</summary>
    public void LevelLoaded()
    {
        // The level hub's event goes first and the UI event second. Both are needed, since
        // listeners may sit on either hub.
        Hubs.Level.OnLevelLoaded.Raise(Level);
        Ui.OnLevelLoaded.Raise();
    }
}
