using _GAME;
using PortalForge;
using Xunit.Abstractions;

namespace PortalForge.Tests.Garbage;

/// <summary>The screens around the fights allocate nothing per frame while the player looks at them.</summary>
public class ScreenGarbageTests(ITestOutputHelper output)
{
    private const int FramesToScreen = 8000;
    private const int WindowFrames = 50;

    public enum Screen { Hub, Complete, AdvertCard }

    [Theory]
    [InlineData(Screen.Hub, false)]
    [InlineData(Screen.Complete, false)]
    [InlineData(Screen.AdvertCard, false)]
    [InlineData(Screen.Hub, true)]
    [InlineData(Screen.Complete, true)]
    public void Screen_AllocatesNothingPerFrame(Screen screen, bool developerWithClosedViewer)
    {
        // Past the tutorial level, so the hub and the complete screen are the everyday ones.
        using var game = new PlayedGame(EnumWeaponType.FrostKeeper, startLevel: 2, developerWithClosedViewer);
        var adverts = game.Host.Engine.GetSystem<AdvertSimulator>()!;
        Func<bool> onScreen = screen switch
        {
            Screen.Hub => () => game.State == "hub",
            Screen.Complete => () => game.State == "complete",
            _ => () => adverts.IsShowing,
        };
        // The bot plays up to the screen (on the complete screen it asks for the multiply advert), then lets go.
        Assert.True(game.Host.StepUntil(onScreen, FramesToScreen), $"never reached {screen} (state {game.State})");
        game.Host.Engine.InputDevice = game.Host.InputDevice;
        game.Host.Step(WindowFrames);

        double bytes = game.LeastBytesPerFrame(WindowFrames, stillValid: onScreen);

        output.WriteLine($"{screen}: {bytes:F1} B/frame");
        Assert.Equal(0, bytes);
    }
}
