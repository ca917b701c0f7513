using _GAME;
using GAME;
using Kiln;

namespace PortalForge.Bench;

/// <summary>
/// The game booted into an engine as the executable boots it: prefs and desktop services in a fresh data folder,
/// the advert simulator online, the player bot wrapped around the engine's input device.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pf-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(Engine engine, int startLevel, EnumWeaponType weapon = EnumWeaponType.None)
    {
        Engine = engine;
        Directory.CreateDirectory(_dataDir);
        StoredLevelStart.Apply(new PrefsStore(Path.Combine(_dataDir, GameBoot.PrefsFileName), engine.Log), startLevel, engine.Log);
        AdvertSimulator.Install(engine, online: true);
        GameBoot.Start(engine, _dataDir);
        Bot = new PlayerBot(engine, engine.InputDevice, weapon, GameEventCounter.Of(engine));
        engine.InputDevice = Bot;
    }

    public Engine Engine { get; }
    public PlayerBot Bot { get; }
    public string State => GameStatus.StateOf(Engine);

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
