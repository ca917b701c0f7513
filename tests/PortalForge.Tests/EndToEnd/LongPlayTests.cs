using _GAME;
using _GAME.Content;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.EndToEnd;

/// <summary>
/// The bot plays 60 levels headlessly with one weapon: no error is logged, a finished level's tree is let go, and
/// the managed heap after a full collection stays where it was at level 10. One class per weapon, so xunit runs
/// the three at once.
/// </summary>
public abstract class LongPlayTests(EnumWeaponType weapon)
{
    private const int LevelsToPlay = 60;
    private const int HeapBaselineLevel = 10;
    private const int FrameBudget = LevelsToPlay * 5_000; // a level takes 2,000 to 4,000 frames, retries included
    // A leak of a level's tree is about 1.5 MB a level here, 75 MB over the run; other tests share the heap.
    private const long HeapSlackBytes = 16L << 20;
    // The level being played and the one before it, still on its way out.
    private const int LevelsStillHeld = 2;

    [Fact]
    public void Bot_Plays60Levels_WithoutAnError_LettingEveryFinishedLevelGo()
    {
        Tools.Prefs = new MemoryPrefsStore();
        using var host = new HeadlessHost(LogLevel.Info);
        var counter = GameEventCounter.Of(host.Engine);
        host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, weapon, counter);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);

        var levels = new List<WeakReference<SceneNode>>();
        int seenStarts = 0;
        long baseline = 0;
        int played = 0;
        for (int frame = 0; frame < FrameBudget && played < LevelsToPlay; frame++)
        {
            host.Step();
            if (counter.LevelStarts > seenStarts)
            {
                seenStarts = counter.LevelStarts;
                if (GameFeature.LevelFeature.Level is { } level) levels.Add(new WeakReference<SceneNode>(level.Node));
            }
            int ended = counter.LevelsCompleted + counter.LevelsFailed;
            if (ended == played) continue;
            played = ended;
            if (played == HeapBaselineLevel) baseline = LiveHeap();
        }

        Assert.True(played >= LevelsToPlay, $"only {played} levels played in {FrameBudget} frames");
        Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error);
        long growth = LiveHeap() - baseline;
        Assert.True(growth < HeapSlackBytes, $"the heap grew by {growth / 1e6:F1} MB from level {HeapBaselineLevel} to {played}");
        var held = levels.Take(levels.Count - LevelsStillHeld).Select((w, i) => w.TryGetTarget(out var n) ? $"#{i} {n.Name}" : null).Where(x => x != null).ToList();
        Assert.True(held.Count == 0, $"{held.Count} of {levels.Count} finished levels are still held in memory: {string.Join(", ", held)}");
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

public sealed class LongPlayFrostKeeperTests() : LongPlayTests(EnumWeaponType.FrostKeeper);

public sealed class LongPlayBalloonCrossbowTests() : LongPlayTests(EnumWeaponType.BaloonCrossbow);

public sealed class LongPlayGravityGunTests() : LongPlayTests(EnumWeaponType.GravityGun);
