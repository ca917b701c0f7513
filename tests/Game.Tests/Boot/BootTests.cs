/*
 * Checks the path from the preload scene to the game scene, and what survives it. Start registers
 * scene builders that append to the lists in Boot each time a scene is built, so a test can
 * compare the first and second visit to a scene. The loader component in the preload scene starts
 * the load, and OnGameSceneLoaded is counted in ScenesLoadedRaised. The tests step the host until
 * that count or a list reaches the wanted size, then inspect the hubs, the loading screen and the
 * engine.
 */
using _GAME;
using _GAME.Audio;
using _GAME.LevelUIView;
using _GAME.Preload;
using _GAME.Scenes;
using Kiln;
using Kiln.Testing;
using Kiln.Tweening;

namespace Game.Tests.Boot;

public class BootTests
{
    private const string GlobalTag = "GlobalObject";
    /// <summary>
    /// Upper limit in frames for each wait, so a load that never finishes fails the test instead of
    /// hanging it.
    /// </summary>
    private const int MaxFramesToLoad = 30;

    private sealed class PreloadParts
    {
        public SceneNode Global = null!;
        public PreloadFeature Preload = null!;
        public LoadingScreenRefs LoadingScreen = null!;
        public AudioFeature? Audio;
    }

    /// <summary>
    /// Index 0 is the first time a scene was built and index 1 the second; the counter is shared by
    /// all the preload hubs built in one test.
    /// </summary>
    private sealed class Boot
    {
        public readonly List<PreloadParts> Preloads = new();
        public readonly List<TestHubs> GameScenes = new();
        public int ScenesLoadedRaised;
    }

    /// <summary>
    /// Leaving out the game scene makes its load fail, which the last test relies on.
    /// </summary>
    private static Boot Start(HeadlessHost host, bool audioInPreload, bool registerGameScene = true)
    {
        var boot = new Boot();
        host.Boot(catalog =>
        {
            catalog.AddScene("Preload", s => boot.Preloads.Add(BuildPreload(s, audioInPreload, boot)));
            if (registerGameScene) catalog.AddScene("GameScene", s => boot.GameScenes.Add(TestHubs.Add(s)));
        }, "Preload");
        return boot;
    }

    private static PreloadParts BuildPreload(Scene scene, bool withAudio, Boot boot)
    {
        var parts = new PreloadParts { Global = scene.CreateNode("Global") };
        parts.Global.Tag = GlobalTag;
        parts.Global.AddComponent<GlobalGameObject>();
        parts.Global.AddComponent<GlobalManagementFeature>();
        parts.Preload = parts.Global.AddComponent<PreloadFeature>();
        parts.Preload.OnGameSceneLoaded += () => boot.ScenesLoadedRaised++;
        // The loading screen is a child of Global, so it lives and dies with that node.
        var loading = new SceneNode("LoadingScreen");
        loading.SetParent(parts.Global, keepWorld: false);
        parts.LoadingScreen = loading.AddComponent<LoadingScreenRefs>();
        parts.Preload.LoadingScreen = parts.LoadingScreen;
        if (withAudio)
        {
            parts.Audio = parts.Global.AddComponent<AudioFeature>();
            parts.Audio.settings = new AudioSettings();
        }
        // The loader sits on its own node, so a duplicate Global that destroys itself does not
        // take the loader with it.
        scene.CreateNode("Loader").AddComponent<LoadGameSceneAndStartGameLogic>();
        return parts;
    }

    [Fact]
    public void Boot_LoadsTheGameSceneByDefaultKey_HandsOverTheLoadingScreen_AndSetsUpTheTweenLibrary()
    {
        using var host = new HeadlessHost();
        var boot = Start(host, audioInPreload: false);

        Assert.True(host.StepUntil(() => boot.ScenesLoadedRaised > 0, MaxFramesToLoad));

        var first = boot.Preloads[0];
        Assert.Single(boot.GameScenes);
        Assert.Equal("GameScene", host.Engine.ActiveScene!.Name);
        // The screen built in the preload scene must be the very object the level UI now holds,
        // still alive after the scene change.
        Assert.Same(first.LoadingScreen, GameFeature.LevelUIFeature.LoadingScreenView);
        Assert.True(SceneObject.IsLive(first.LoadingScreen));
        Assert.Equal(1, boot.ScenesLoadedRaised);
        var tweens = host.Engine.Tweens;
        Assert.Equal((1000, 1000), (tweens.TweenCapacity, tweens.SequenceCapacity));
        Assert.True(tweens.RecycleTweens);
        Assert.True(tweens.SafeMode);
        Assert.Equal(TweenLogLevel.ErrorsOnly, tweens.LogLevel);
    }

    [Fact]
    public void SoundHubOfTheGameScene_IsInitialisedWhenTheGameSceneHasLoaded()
    {
        using var host = new HeadlessHost();
        var boot = Start(host, audioInPreload: false);
        // Stops as soon as the game scene has been built, before the loaded event, to catch the
        // sound hub while its volume is still 0.
        host.StepUntil(() => boot.GameScenes.Count > 0, MaxFramesToLoad);
        var audio = boot.GameScenes[0].Audio;
        Assert.Equal(0f, audio.soundsVolumeInPercent);

        Assert.True(host.StepUntil(() => boot.ScenesLoadedRaised > 0, MaxFramesToLoad));
        Assert.Equal((100f, 100f), (audio.soundsVolumeInPercent, audio.trackVolumeInPercent));
    }

    [Fact]
    public void SoundHubOfThePreloadScene_IsInitialisedOnceOnStart_AndNotAgain()
    {
        using var host = new HeadlessHost();
        var boot = Start(host, audioInPreload: true);
        // One frame is enough for the preload hub to be initialised, well before the game scene is
        // announced.
        host.Step();
        var preloadAudio = boot.Preloads[0].Audio!;
        Assert.Equal(100f, preloadAudio.soundsVolumeInPercent);
        preloadAudio.soundsVolumeInPercent = 42f; // a second Init would put it back to 100

        Assert.True(host.StepUntil(() => boot.ScenesLoadedRaised > 0, MaxFramesToLoad));

        Assert.Equal(42f, preloadAudio.soundsVolumeInPercent);
        // With a sound hub in the preload scene, the one in the game scene is left uninitialised
        // and keeps its volume of 0.
        Assert.Equal(0f, boot.GameScenes[0].Audio.soundsVolumeInPercent);
    }

    [Fact]
    public void PreloadSceneEnteredAgain_TheNewGlobalObjectDestroysItself_AndTheFirstKeepsItsLoadingScreen()
    {
        using var host = new HeadlessHost();
        var boot = Start(host, audioInPreload: false);
        host.StepUntil(() => boot.ScenesLoadedRaised == 1, MaxFramesToLoad);

        host.Engine.SceneLoader.LoadSceneAsync("Preload");
        // Waits for both conditions, because the second game scene is built before its loaded
        // event is raised.
        Assert.True(host.StepUntil(() => boot.GameScenes.Count == 2 && boot.ScenesLoadedRaised == 2, MaxFramesToLoad));

        var first = boot.Preloads[0];
        var second = boot.Preloads[1];
        Assert.True(second.Global.IsDestroyed);
        Assert.False(first.Global.IsDestroyed);
        // The tag search must return the first Global alone, so the second is gone from the engine
        // and not merely marked as destroyed.
        Assert.Equal([first.Global], host.Engine.FindAllWithTag(GlobalTag));
        Assert.Same(first.LoadingScreen, GameFeature.LevelUIFeature.LoadingScreenView);
    }

    [Fact]
    public void GameSceneThatFailsToLoad_IsNeitherHandedOverNorAnnounced()
    {
        using var host = new HeadlessHost();
        var boot = Start(host, audioInPreload: false, registerGameScene: false);

        // Runs the whole frame limit, since there is no event to wait for when the load fails.
        host.Step(MaxFramesToLoad);

        Assert.Equal(0, boot.ScenesLoadedRaised);
        Assert.Equal("Preload", host.Engine.ActiveScene!.Name);
        Assert.True(host.Capture.Contains("'GameScene'", LogLevel.Error));
    }
}
