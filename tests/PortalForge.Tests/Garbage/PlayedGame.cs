using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Garbage;

/// <summary>
/// The game booted as the executable boots it (prefs on disk, desktop services, the advert simulator), played by
/// the bot, with a meter for the bytes whole frames allocate on this thread.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pf-garbage-" + Guid.NewGuid().ToString("N"));

    public PlayedGame(EnumWeaponType weapon, int startLevel, bool developer = false)
    {
        Directory.CreateDirectory(_dataDir);
        // The stored start is written before boot, as --level does.
        var prefs = new PrefsStore(Path.Combine(_dataDir, GameBoot.PrefsFileName), Host.Log);
        StoredLevelStart.Apply(prefs, startLevel, Host.Log);
        AdvertSimulator.Install(Host.Engine, online: true);
        if (developer)
        {
            DeveloperMode.Enable(Host.Engine);
            PortalForge.Viewer.LiveViewer.Install(Host.Engine);
        }
        GameBoot.Start(Host.Engine, _dataDir);
        Counter = GameEventCounter.Of(Host.Engine);
        Bot = new PlayerBot(Host.Engine, Host.Engine.InputDevice, weapon, Counter);
        Host.Engine.InputDevice = Bot;
    }

    public HeadlessHost Host { get; } = new(LogLevel.Warning);
    public GameEventCounter Counter { get; }
    public PlayerBot Bot { get; }
    public string State => GameStatus.StateOf(Host.Engine);

    public bool StepUntilState(string state, int maxFrames) => Host.StepUntil(() => State == state, maxFrames);

    /// <summary>
    /// Bytes per frame over <paramref name="frames"/> frames, the least of <paramref name="windows"/> windows: a
    /// pool growing or the JIT tiering up lands in one window, garbage made every frame shows in all of them.
    /// </summary>
    public double LeastBytesPerFrame(int frames, int windows = 3, Func<bool>? stillValid = null)
    {
        double least = double.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (stillValid != null) Assert.True(stillValid(), $"the game left the measured screen in window {w + 1} (now {State})");
            least = Math.Min(least, (double)bytes / frames);
        }
        return least;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
