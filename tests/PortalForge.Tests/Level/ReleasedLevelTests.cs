using System.Runtime.CompilerServices;
using _GAME;
using _GAME.Level;
using PortalForge.Tests.Garbage;

namespace PortalForge.Tests.Level;

/// <summary>
/// A level the player has left goes with its base once the base's linger is over: nothing the game keeps between
/// levels (lists filled at a load, pooled helpers' last targets) may hold it through the next full collection.
/// </summary>
public class ReleasedLevelTests
{
    private const int FramesToPlay = 6000;
    // The base lingers 5 s of game time after the next level starts (longer while time runs slow).
    private const int FramesPastTheLinger = 8 * 60;

    [Fact]
    public void APlayedLevel_IsCollectedOnceItsBaseIsDestroyed()
    {
        using var game = new PlayedGame(EnumWeaponType.FrostKeeper, startLevel: 1);
        Assert.True(game.Host.StepUntil(() => game.State == "fight", FramesToPlay), $"no fight (state {game.State})");
        var played = WeakBase(game);

        Assert.True(game.Host.StepUntil(() => !IsCurrentBase(game, played), FramesToPlay), $"the level never changed (state {game.State})");
        game.Host.Step(FramesPastTheLinger);
        Assert.True(IsDestroyed(played), "the played level's base was not destroyed after its linger");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(played.IsAlive, "something the game keeps still holds the played level");
    }

    private static LevelFeature Feature(PlayedGame game) => game.Host.Engine.FindFirst<LevelFeature>()!;

    // Apart, so no local of the test holds the base itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakBase(PlayedGame game) => new(Feature(game).LevelBase!.Node);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsCurrentBase(PlayedGame game, WeakReference played) =>
        ReferenceEquals(Feature(game).LevelBase?.Node, played.Target);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsDestroyed(WeakReference played) => played.Target is not Kiln.SceneNode { IsDestroyed: false };
}
