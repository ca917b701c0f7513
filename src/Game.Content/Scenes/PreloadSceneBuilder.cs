using _GAME.Content.Settings;
using _GAME.Content.UI;
using _GAME.Preload;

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
        // TODO(screens): global.AddComponent<_GAME.Scenes.GlobalGameObject>();
        // TODO(screens): global.AddComponent<_GAME.Scenes.GlobalManagementFeature>();

        var loading = LoadingScreenBuilder.Build(global);

        var preload = scene.CreateNode("Preload");
        var feature = preload.AddComponent<PreloadFeature>();
        feature.GameSceneKey = ContentKeys.GameScene;
        feature.LoadingScreen = loading;
        // TODO(screens): preload.AddComponent<LoadGameSceneAndStartGameLogic>();
    }
}
