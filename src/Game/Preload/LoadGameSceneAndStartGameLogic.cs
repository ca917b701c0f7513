namespace _GAME.Preload;

/// <summary>Loads the game scene in place of the preload scene and hands the loading screen over to the level UI.</summary>
public class LoadGameSceneAndStartGameLogic : SceneComponent
{
    public const int LoadPriority = 100;

    private PreloadFeature _preloadFeature = null!;

    // A preload scene entered again removes its own global object on create; the hub to use is the one that
    // still runs (the first global object's), not the one on its way out.
    protected override void OnCreate()
    {
        foreach (var preload in Engine.FindAll<PreloadFeature>())
        {
            if (!preload.Node.IsRunning) continue;
            _preloadFeature = preload;
            return;
        }
    }

    // The hook returns at once; an error in the load ends up in the engine's log of failed continuations.
    protected override async void OnStart() => await LoadGameScene();

    /// <summary>Completes when the scene load has ended, whether it succeeded or not.</summary>
    public async Task LoadGameScene()
    {
        // This component goes away with the preload scene, so everything needed afterwards is taken now.
        var engine = Engine;
        var preload = _preloadFeature;
        var handle = engine.SceneLoader.LoadSceneAsync(preload.GameSceneKey, SceneLoadMode.Single, LoadPriority);
        await handle;
        if (handle.Status != LoadStatus.Succeeded) return;

        engine.ActivateScene(handle.Result!);
        UpdateLoadingScreen(preload);
        preload.OnGameSceneLoaded.Raise();
        handle.Release();
    }

    public void UpdateLoadingScreen() => UpdateLoadingScreen(_preloadFeature);

    private static void UpdateLoadingScreen(PreloadFeature preload) =>
        GameFeature.LevelUIFeature.LoadingScreenView = preload.LoadingScreen;
}
