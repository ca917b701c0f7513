/*
 * Checks, in a headless host, which button taps make the click sound and how the stored setting
 * and the on-screen switch change the audio hub. Build wires the hubs, the buttons and the logic
 * components into one scene and steps a frame. The tests then act through taps or LoadStoredData
 * and read the outcome from the Game object that Build returned. TapPlaysClick reduces one tap to
 * a yes or no by watching the single sound channel.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.SaveAndLoadData;
using Game.Tests.Boot;
using Game.Tests.UI;
using Kiln;
using Kiln.Audio;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Audio;

public class SoundSwitchTests
{
    /// <summary>
    /// The samples are all zero, so a click is recognised by the channel playing and by its clip,
    /// not by audible output.
    /// </summary>
    private static readonly SoundClip Click = new("click", new float[4410], 44100);
    private static readonly Rgba On = new(0f, 1f, 0f, 1f);
    private static readonly Rgba Off = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Handles into the built scene. The scene callback in Build fills the fields marked null!, so
    /// they can be used only after Build has returned.
    /// </summary>
    private sealed class Game
    {
        public TestHubs Hubs = null!;
        public IconSwitchRefs Icon = null!;
        public UiButton TapToStart = null!;
        public UiButton Shop = null!;
        public UiButton HiddenPanelButton = null!;
        public SoundSource Channel = null!;
        public SceneNode Canvas = null!;
        public int Saves;
    }

    private static Game Build(HeadlessHost host)
    {
        var game = new Game();
        host.CreateScene("GameScene", scene =>
        {
            var hubs = TestHubs.Add(scene);
            game.Hubs = hubs;
            var canvas = TestUi.Canvas(scene);
            game.Canvas = canvas;
            game.Icon = BuildIcon(canvas, new Vec2(0, 600));
            hubs.Audio.MusicIcon = game.Icon;
            hubs.Audio.IsSoundOn = true;
            hubs.Audio.settings.sounds = [new SoundSettings { type = EnumSound.ButtonClicked, clip = Click }];
            var channel = new SceneNode("Channel");
            channel.SetParent(hubs.Node, keepWorld: false);
            game.Channel = channel.AddComponent<SoundSource>();
            hubs.Audio.soundsAudioSources = [game.Channel];
            hubs.Audio.OnSaveMusicSettings += () => game.Saves++;

            hubs.LevelUI.TapToStartView = TestUi.Screen(canvas, "TapToStart", new Vec2(-300, 0), active: true);
            game.TapToStart = hubs.LevelUI.TapToStartView.UIButton;
            game.Shop = TestUi.Button(canvas, "Shop", new Vec2(300, 0));
            // The panel is switched off once its button exists, so the button is present but
            // inactive when the logic first runs.
            var panel = TestUi.Rect(canvas, "Panel", Vec2.Zero, new Vec2(1080, 1920)).Node;
            game.HiddenPanelButton = TestUi.Button(panel, "Close", new Vec2(0, -600));
            panel.SetActive(false);

            // The logic is added last, when the hub, the icon and the buttons it works with are
            // already wired.
            var logic = scene.CreateNode("AudioLogic");
            logic.AddComponent<AudioSwitchViewLogic>();
            logic.AddComponent<GameSoundsLogic>();
        });
        // Set before the first step, because reading RandomHelper.Generator while it is empty
        // throws.
        RandomHelper.Generator = host.Engine.Random;
        host.Step();
        return game;
    }

    private static IconSwitchRefs BuildIcon(SceneNode canvas, Vec2 position)
    {
        var button = TestUi.Button(canvas, "Switch", position);
        var icon = button.Node.AddComponent<IconSwitchRefs>();
        icon.ButtonSwitch = button;
        icon.BG = button.Node.GetComponent<UiImage>();
        icon.OnImage = TestUi.Image(button.Node, "On", Vec2.Zero, new Vec2(50, 50));
        icon.OffImage = TestUi.Image(button.Node, "Off", Vec2.Zero, new Vec2(50, 50));
        icon.ColorOn = On;
        icon.ColorOff = Off;
        return icon;
    }

    /// <summary>
    /// Stops the channel first, so that a click still playing from an earlier tap cannot be taken
    /// for the result of this one.
    /// </summary>
    private static bool TapPlaysClick(HeadlessHost host, Game game, UiButton button)
    {
        game.Channel.Stop();
        host.TapButton(button);
        host.Step(2);
        return game.Channel.IsPlaying;
    }

    [Fact]
    public void ButtonsPresentAtStart_ClickWithASound_ButTheTapToStartButtonAndLaterButtonsDoNot()
    {
        using var host = new HeadlessHost();
        var game = Build(host);
        // Created after Build has stepped, so it stays silent, whereas the panel's button existed
        // but was inactive at that time and does click.
        var late = TestUi.Button(game.Canvas, "Late", new Vec2(0, -300));
        game.HiddenPanelButton.Node.Parent!.SetActive(true);
        host.Step();

        Assert.True(TapPlaysClick(host, game, game.Shop));
        Assert.Equal(Click, game.Channel.Clip);
        Assert.True(TapPlaysClick(host, game, game.HiddenPanelButton));
        Assert.False(TapPlaysClick(host, game, game.TapToStart));
        Assert.False(TapPlaysClick(host, game, late));
    }

    [Fact]
    public void StoredSoundOff_MutesEverything_ThenOneClickOnTheSwitchTurnsSoundOnAndSaves()
    {
        using var host = new HeadlessHost();
        var game = Build(host);
        var sounds = UiSystem.EnsureInstalled(host.Engine).Sounds;
        // Taken before the data is loaded, so the test also covers muting a controller that
        // already exists.
        var viewSound = sounds.Controller("whoosh");
        var audio = game.Hubs.Audio;

        // Build started with sound on, so the off state asserted below comes from this load.
        game.Hubs.LoadStoredData(new StoredData { SoundsOn = false });

        Assert.False(audio.IsSoundOn);
        Assert.False(game.Icon.State);
        Assert.False(game.Icon.OnImage.Enabled);
        Assert.True(game.Icon.OffImage.Enabled);
        Assert.Equal(Off, game.Icon.BG!.Color);
        Assert.True(sounds.ControllersMuted && sounds.SoundsMuted && viewSound.IsMuted);
        Assert.False(TapPlaysClick(host, game, game.Shop));

        host.TapButton(game.Icon.ButtonSwitch);
        host.Step(2);

        Assert.True(audio.IsSoundOn);
        Assert.True(game.Icon.State);
        Assert.True(game.Icon.OnImage.Enabled);
        Assert.False(game.Icon.OffImage.Enabled);
        Assert.Equal(On, game.Icon.BG.Color);
        Assert.True(game.Hubs.Persistence.Data.SoundsOn);
        // Counted since Build: loading the stored value saved nothing and the one tap saved once.
        Assert.Equal(1, game.Saves);
        Assert.False(sounds.ControllersMuted || sounds.SoundsMuted || viewSound.IsMuted);
        Assert.True(TapPlaysClick(host, game, game.Shop));
    }
}
