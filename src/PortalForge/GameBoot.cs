using _GAME.Content;
using GAME;
using Kiln.Rendering;
using Kiln.Services;

namespace PortalForge;

/// <summary>Boots the game: the prefs store and desktop services in the data folder, the content, the preload scene.</summary>
public static class GameBoot
{
    public const string PrefsFileName = "prefs.json";

    public static void Start(Engine engine, string dataDir, int startLevel = 0, ILocalTime? localTime = null)
    {
        Tools.Prefs = new PrefsStore(Path.Combine(dataDir, PrefsFileName), engine.Log);
        StoredLevelStart.Apply(Tools.Prefs, startLevel, engine.Log);
        GameEventCounter.Of(engine);
        // The desktop has no vibration motor: haptic pulses shake the drawn view instead.
        PlatformServices.InstallDesktop(engine, dataDir, (strength, duration) => CameraShake.Shake(engine, strength, duration), localTime);
        GameContent.Register(engine.Assets.Catalog);
        engine.SceneLoader.LoadSceneImmediate(ContentKeys.PreloadScene);
    }
}
