/*
 * Boots the real game headless, waits for a level, then drives the pause panel by key and by
 * button taps. One session runs through pause, switches, resume by key, resume by button and quit,
 * so each step relies on the state the previous one left. Game time is the main evidence: it must
 * stand still under the panel and move again after it.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Content;
using _GAME.Level;
using _GAME.LevelUIView;
using GAME;
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.UI;

/// <summary>Escape in the real game: the pause panel over a held game, its switches and its quit.</summary>
public class PauseMenuTests
{
    [Fact]
    public void Escape_PausesTheGameUnderThePanel_ItsSwitchesAreTheGamesOwn_AndEscapeResumes()
    {
        using var host = new HeadlessHost(LogLevel.Info);
        // Set before the boot, so the game reads its start level from this in-memory store and no
        // prefs file is involved.
        Tools.Prefs = new MemoryPrefsStore();
        StoredLevelStart.Apply(Tools.Prefs, 2, host.Engine.Log);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        var pause = host.Engine.FindFirst<PauseMenuLogic>()!;
        var clock = host.Engine.Clock;

        host.PressKey(PauseMenuLogic.PauseKey);
        host.Step(40);
        Assert.True(pause.IsPaused);
        Assert.True(pause.View.IsShown);
        // Frames still run while paused, which is how the panel gets its taps; only the clock's
        // time is held, so exact equality is expected.
        float held = clock.Time;
        host.Step(30);
        Assert.Equal(held, clock.Time);

        // The panel's buttons press the game's own switches, which store their state.
        host.TapButton(pause.ButtonSound);
        host.Step(2);
        host.TapButton(pause.ButtonVibration);
        host.Step(2);
        Assert.False(pause.SoundSwitch!.State);
        // The same switch is checked in the audio feature and in the save data, not just on the
        // panel.
        Assert.False(GameFeature.AudioFeature.IsSoundOn);
        Assert.False(GameFeature.SaveAndLoadDataFeature.Data.SoundsOn);
        Assert.False(pause.VibrationSwitch!.State);
        Assert.Equal(PauseMenuLogic.OffCaption, pause.SoundState!.Text);
        Assert.Equal(PauseMenuLogic.OffCaption, pause.VibrationState!.Text);
        Assert.Equal(held, clock.Time);

        host.PressKey(PauseMenuLogic.PauseKey);
        host.Step(30);
        Assert.False(pause.IsPaused);
        Assert.True(clock.Time > held);

        host.PressKey(PauseMenuLogic.PauseKey);
        host.Step(40);
        host.TapButton(pause.ButtonResume);
        host.Step(2);
        Assert.False(pause.IsPaused);
        Assert.False(clock.IsPaused);

        host.PressKey(PauseMenuLogic.PauseKey);
        host.Step(40);
        host.TapButton(pause.ButtonQuit);
        host.Step(2);
        Assert.True(host.Engine.QuitRequested);
    }
}
