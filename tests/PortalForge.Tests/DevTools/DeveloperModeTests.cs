/*
 * Boots the real content headlessly and presses both developer keys, once with developer mode
 * enabled and once without. The menu, the frame-rate display and the audio debug component must
 * each match that flag afterwards. A separate test needs no engine and checks only that the
 * command line parses the option and names it in its usage text.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Content;
using _GAME.Content.Scenes;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.DevTools;

/// <summary>The developer keys in the real game scene: a player's F1 does nothing, a developer's opens the menu.</summary>
public class DeveloperModeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeveloperKeys_WorkOnlyInDeveloperMode(bool developer)
    {
        using var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        if (developer) DeveloperMode.Enable(host.Engine);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        // The lookups below assume the components exist, so the test waits up to 600 frames for a
        // loaded level.
        Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        var menu = host.Engine.FindFirst<MarketingMenu>()!;
        var fps = host.Engine.FindFirst<FPSDisplay>()!;
        // Both start hidden, so a visible one later can only come from the key presses.
        Assert.False(menu.MenuVisible);
        Assert.False(fps.show);

        host.PressKey(DevToolsWiring.MenuKey);
        host.PressKey(DevToolsWiring.FrameRateKey);
        host.Step(3);

        Assert.Equal(developer, menu.MenuVisible);
        Assert.Equal(developer, fps.show);
        Assert.Equal(developer, host.Engine.FindFirst<AudioDebugLogic>()!.Enabled);
    }

    [Fact]
    public void DeveloperOption_IsParsed_AndTheHelpSaysWhatItSwitchesOn()
    {
        Assert.True(CommandLine.Parse(["--developer"]).Developer);
        Assert.False(CommandLine.Parse([]).Developer);
        Assert.Contains("--developer", CommandLine.Usage);
        Assert.Contains("F1", CommandLine.Usage);
    }
}
