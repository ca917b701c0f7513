using _GAME;
using PortalForge;
using Xunit.Abstractions;

namespace PortalForge.Tests.Garbage;

/// <summary>
/// The busiest shipped fight (most enemies, drones) allocates nothing per frame while its stage walks in and the
/// drones fly: the steady frame of every fight component.
/// </summary>
public class FightGarbageTests(ITestOutputHelper output)
{
    private const int FramesToFight = 3000;
    private const int WarmFrames = 60;
    private const int WindowFrames = 60;

    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper)]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.GravityGun)]
    public void BusiestFight_WhileTheStageComesOn_AllocatesNothingPerFrame(EnumWeaponType weapon)
    {
        int level = BusiestLevel.Number();
        using var game = new PlayedGame(weapon, level);
        Assert.True(game.StepUntilState("fight", FramesToFight), $"level {level} never reached the fight (state {game.State})");
        // The bot crafted and walked in; from here nobody shoots.
        game.Host.Engine.InputDevice = game.Host.InputDevice;
        game.Host.Step(WarmFrames);

        double bytes = game.LeastBytesPerFrame(WindowFrames, stillValid: () => game.State == "fight");

        output.WriteLine($"level {level}, {weapon}: {bytes:F1} B/frame");
        Assert.Equal(0, bytes);
    }
}
