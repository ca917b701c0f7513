using _GAME;
using _GAME.Content;
using GAME;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench;

/// <summary>
/// The real game scene: idling in the weapon hub with the first level built behind it, and in the fight with the
/// stage's enemies walking in (the bot crafts and walks through the portal, then lets go). Frame cost and garbage
/// per frame of the game's own work, against an empty engine frame.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    public string Name => "game";
    public string Description => "the booted game in the hub and in the fight: frame cost and bytes per frame";

    public int Run(string[] args)
    {
        Tools.Prefs = new MemoryPrefsStore();
        using var host = new HeadlessHost(LogLevel.Warning);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        host.Step(600); // boot, load the level, settle the hub

        var game = FrameMeter.Measure(() => host.Engine.Frame(1f / 60f), warmup: 120, frames: 1200);

        using var empty = new HeadlessHost(LogLevel.Warning);
        empty.CreateScene("Empty");
        var bare = FrameMeter.Measure(() => empty.Engine.Frame(1f / 60f), warmup: 120, frames: 1200);

        Console.WriteLine($"game: hub frame {game.MicrosPerFrame:F1} us, {game.BytesPerFrame:F1} B/frame allocated " +
                          $"(empty engine frame {bare.MicrosPerFrame:F1} us; ratio {game.MicrosPerFrame / Math.Max(bare.MicrosPerFrame, 0.001):F1}x)");

        var fight = MeasureFight();
        Console.WriteLine($"game: fight frame {fight.MicrosPerFrame:F1} us, {fight.BytesPerFrame:F1} B/frame allocated " +
                          $"(ratio to an empty frame {fight.MicrosPerFrame / Math.Max(bare.MicrosPerFrame, 0.001):F1}x)");
        bool ok = game.BytesPerFrame < 1 && fight.BytesPerFrame < 1;
        Console.WriteLine(ok ? "game: 0 bytes per frame in steady state: ok" : "game: FRAME ALLOCATES");
        return ok ? 0 : 1;
    }

    private static FrameMeter.Result MeasureFight()
    {
        Tools.Prefs = new MemoryPrefsStore();
        using var host = new HeadlessHost(LogLevel.Warning);
        var idle = host.Engine.InputDevice;
        var bot = new PortalForge.PlayerBot(host.Engine, idle, EnumWeaponType.FrostKeeper, PortalForge.GameEventCounter.Of(host.Engine));
        host.Engine.InputDevice = bot;
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        bool started = false;
        host.StepUntil(() => GameFeature.LevelFeature != null, 600);
        GameFeature.LevelFeature.OnStartLevel += () => started = true;
        host.StepUntil(() => started, 3000);
        host.Engine.InputDevice = idle; // nobody shoots: the enemies walk in
        // Short windows, so the stage is still walking when measuring ends.
        return FrameMeter.Measure(() => host.Engine.Frame(1f / 60f), warmup: 30, frames: 60);
    }
}
