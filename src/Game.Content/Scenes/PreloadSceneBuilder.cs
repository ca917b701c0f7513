using _GAME.Content.Settings;
using _GAME.Content.UI;
using _GAME.Preload;
using _GAME.Scenes;

namespace _GAME.Content.Scenes;

/// <summary>
/// The preload scene: the global object that survives scene loads (with the loading screen under it), the
/// global management, the preload hub and the component that loads the game scene.
/// </summary>
public static class PreloadSceneBuilder
{
    public static void Build(Scene scene)
    {
        GameLayers.Apply(scene.Engine.Physics.Layers);

        var global = scene.CreateNode("GlobalGameObject");
        global.Tag = ContentKeys.GlobalTag;
        global.AddComponent<GlobalGameObject>();
        global.AddComponent<GlobalManagementFeature>();

        var loading = LoadingScreenBuilder.Build(global);

        var preload = scene.CreateNode("Preload");
        var feature = preload.AddComponent<PreloadFeature>();
        feature.GameSceneKey = ContentKeys.GameScene;
        feature.LoadingScreen = loading;
        preload.AddComponent<LoadGameSceneAndStartGameLogic>();
        scene.CreateNode("SocialSdk").AddComponent<_GAME.Analytics.SocialSdkInit>();
    }
}
