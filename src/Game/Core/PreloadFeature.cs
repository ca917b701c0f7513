using _GAME.LevelUIView;

namespace _GAME.Preload;

/// <summary>The preload scene's hub: the game scene's key and the loading screen handed to the level UI.</summary>
public class PreloadFeature : SceneComponent
{
    public string GameSceneKey = "GameScene";
    public LoadingScreenRefs? LoadingScreen;
    public Event OnGameSceneLoaded = new();
}
