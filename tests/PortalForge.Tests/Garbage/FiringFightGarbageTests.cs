using _GAME;
using _GAME.Level;
using PortalForge;
using Xunit.Abstractions;

namespace PortalForge.Tests.Garbage;

/// <summary>
/// The busiest shipped fight with the bot firing each weapon allocates nothing per frame, after a first play of
/// the level warmed the pools: each of three windows that hold shots and a kill (hits, freezes, balloons, black
/// holes, ragdolls, loose parts, barrels, drones) makes 0 B/frame. Quiet windows are not counted, so bursty garbage
/// cannot hide in one.
/// </summary>
public class FiringFightGarbageTests(ITestOutputHelper output)
{
    private const int FramesToFight = 12_000;
    private const int WindowFrames = 120;
    private const int WindowsWanted = 3;
    private const int FightFrames = 3600;

    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper)]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.GravityGun)]
    public void BusiestFight_WithTheBotFiring_AllocatesNothingPerFrame(EnumWeaponType weapon)
    {
        int busiest = BusiestLevel.Number();
        // A whole fight of the busiest level warms the pools; from the next level's hub the developer's "previous
        // level" (back two, skip one) brings it back, and the bot plays it again.
        using var game = new PlayedGame(weapon, busiest);
        Assert.True(game.Host.StepUntil(() => game.State == "hub" && Level(game)?.CurrentLevel == busiest + 1, FramesToFight),
            $"level {busiest} was never won (state {game.State}, level {Level(game)?.CurrentLevel})");
        var level = Level(game)!;
        level.OnUpdateCurrentLevelIndex.Raise(-2);
        level.OnSkipLevel.Raise();
        Assert.True(game.Host.StepUntil(() => game.State == "fight" && Level(game)?.CurrentLevel == busiest, FramesToFight),
            $"level {busiest} never came back to the fight (state {game.State}, level {Level(game)?.CurrentLevel})");

        // The bot's own looking and aiming is not the game's: its bytes are left out.
        var bot = new MeteredInput(game.Host.Engine.InputDevice);
        game.Host.Engine.InputDevice = bot;
        var windows = new List<string>();
        var bytes = new List<double>();
        for (int frame = 0; frame < FightFrames && bytes.Count < WindowsWanted; frame += WindowFrames)
        {
            var before = Snapshot.Of(game);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bot.Bytes;
            game.Host.Step(WindowFrames);
            allocated = GC.GetAllocatedBytesForCurrentThread() - bot.Bytes - allocated;
            var after = Snapshot.Of(game);
            string line = $"{allocated / (double)WindowFrames:F1} B/frame, {after.Shots - before.Shots} shots, {after.Kills - before.Kills} kills";
            if (!after.SameFightAs(before))
            {
                windows.Add(line + " (left the fight: not counted)");
                if (after.State != "fight") break;
                continue;
            }
            bool counted = after.Shots > before.Shots && after.Kills > before.Kills;
            windows.Add(line + (counted ? "" : " (no shot or no kill: not counted)"));
            if (counted) bytes.Add(allocated / (double)WindowFrames);
        }

        string report = $"level {busiest}, {weapon}:\n  " + string.Join("\n  ", windows);
        output.WriteLine(report);
        Assert.True(bytes.Count == WindowsWanted, $"only {bytes.Count} windows with shots and a kill: {report}");
        Assert.True(bytes.Max() == 0, $"a window with shots and a kill made {bytes.Max():F1} B/frame: {report}");
    }

    private sealed class MeteredInput(Kiln.Input.IInputDevice inner) : Kiln.Input.IInputDevice
    {
        public long Bytes { get; private set; }

        public void Poll(Kiln.Input.InputState state, Kiln.GameClock clock)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Poll(state, clock);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static LevelFeature? Level(PlayedGame game) => game.Host.Engine.FindFirst<LevelFeature>();

    // What a window is judged by, read between windows (outside the measured frames).
    private readonly record struct Snapshot(string State, int Loads, int LevelEnds, int Shots, int Kills)
    {
        public static Snapshot Of(PlayedGame game)
        {
            var level = game.Host.Engine.FindFirst<LevelFeature>();
            int kills = 0;
            foreach (var stage in level?.Level?.Stages ?? [])
                foreach (var enemy in stage.EnemiesOnStage)
                    if (enemy != null && !enemy.IsAlive) kills++;
            return new Snapshot(game.State, level?.LevelLoadCount ?? -1, level?.OnLevelEnd.RaiseCount ?? -1, game.Bot.Taps, kills);
        }

        public bool SameFightAs(Snapshot before) => State == "fight" && before.State == "fight" && Loads == before.Loads && LevelEnds == before.LevelEnds;
    }
}
