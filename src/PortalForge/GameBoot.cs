using _GAME.Content;
using GAME;
using Kiln.Services;

namespace PortalForge;

/// <summary>Boots the game: the prefs store and desktop services in the data folder, the content, the preload scene.</summary>
public static class GameBoot
{
    public const string PrefsFileName = "prefs.json";

    public static void Start(Engine engine, string dataDir, int startLevel = 0)
    {
        Tools.Prefs = new PrefsStore(Path.Combine(dataDir, PrefsFileName), engine.Log);
        StoredLevelStart.Apply(Tools.Prefs, startLevel);
        GameEventCounter.Of(engine);
        // Haptics on the desktop would shake the camera; the level camera does not follow a shake yet.
        PlatformServices.InstallDesktop(engine, dataDir, static (_, _) => { });
        GameContent.Register(engine.Assets.Catalog);
        engine.SceneLoader.LoadSceneImmediate(ContentKeys.PreloadScene);
    }
}
