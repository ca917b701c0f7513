/*
 * Tests which music loop plays at which point of the game, and when the level-complete jingle
 * sounds. Build makes a scene with the hubs, one sound channel, three track channels and the two
 * logic components; tests raise level events on the hubs, step frames and ask Playing which clips
 * are running. Times are checked by counting frames at sixty to the second, so the fade time and
 * delays set in Build decide the step counts used in the tests.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.SaveAndLoadData;
using Game.Tests.Boot;
using Kiln;
using Kiln.Audio;
using Kiln.Testing;

namespace Game.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// Silent clips, of which only the length matters: 441000 samples at 44100 a second last 10
    /// seconds, longer than the stretches stepped here, and the jingle's 22050 last half a second.
    /// </summary>
    private static readonly SoundClip HubLoop = new("hub", new float[441000], 44100);
    private static readonly SoundClip FightLoop = new("fight", new float[441000], 44100);
    private static readonly SoundClip SecondFightLoop = new("fight 2", new float[441000], 44100);
    private static readonly SoundClip Jingle = new("jingle", new float[22050], 44100);

    private sealed class Game
    {
        public TestHubs Hubs = null!;
        public AudioSwitchViewLogic Switch = null!;
        public SoundSource Sound = null!;
        public SoundSource[] Tracks = [];
    }

    private static Game Build(HeadlessHost host)
    {
        var game = new Game();
        host.CreateScene("GameScene", scene =>
        {
            var hubs = TestHubs.Add(scene);
            game.Hubs = hubs;
            var audio = hubs.Audio;
            audio.IsSoundOn = true;
            audio.settings = new AudioSettings
            {
                trackFadeTime = 0.5f,
                sounds = [new SoundSettings { type = EnumSound.LevelComplete, clip = Jingle }],
                tracks =
                [
                    new TrackSettings { type = EnumTrack.Hub, clip = HubLoop, looping = true },
                    new TrackSettings { type = EnumTrack.Fight, clip = FightLoop, looping = true },
                    new TrackSettings { type = EnumTrack.TrackTest, clip = SecondFightLoop, looping = true },
                ],
            };
            game.Sound = Channel(hubs.Node, "Sound");
            audio.soundsAudioSources = [game.Sound];
            game.Tracks = [Channel(hubs.Node, "Track 0"), Channel(hubs.Node, "Track 1"), Channel(hubs.Node, "Track 2")];
            audio.tracksAudioSources = game.Tracks;
            // One second, or 60 frames; the jingle test steps to either side of it.
            hubs.LevelUI.DelayToShowCompleteView = 1f;

            var logic = scene.CreateNode("Logic");
            logic.AddComponent<AudioSwitchViewLogic>();
            // The order of this array matters: the first entry is the loop for the first levels,
            // the second the one that takes over from it.
            logic.AddComponent<GameMusicLogic>().FightTracks = [EnumTrack.Fight, EnumTrack.TrackTest];
            game.Switch = logic.GetComponent<AudioSwitchViewLogic>()!;
        });
        // Random choices in game code draw from the host engine's generator from here on.
        RandomHelper.Generator = host.Engine.Random;
        host.Step();
        return game;
    }

    private static SoundSource Channel(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        return node.AddComponent<SoundSource>();
    }

    /// <summary>
    /// Clips come in channel order, not in the order they were started. During a cross-fade two
    /// channels play at once, so the result can hold both the old loop and the new.
    /// </summary>
    private static SoundClip?[] Playing(Game game) =>
        game.Tracks.Where(t => t.IsPlaying).Select(t => t.Clip).ToArray();

    /// <summary>
    /// The number is set before the event, so handlers already see the new level. No level object
    /// is passed, as only the signal is needed here.
    /// </summary>
    private static void LoadLevel(Game game, int realLevelNumber)
    {
        var level = game.Hubs.Level;
        level.CurrentRealLevelNumber = realLevelNumber;
        level.OnLevelLoaded.Raise(null!);
    }

    /// <summary>
    /// The cases sit on the edges of blocks of ten: levels 1 and 10 share the first loop, 11 moves
    /// to the second, and 21 wraps round to the first, since two loops are configured.
    /// </summary>
    [Theory]
    [InlineData(1, "fight")]
    [InlineData(10, "fight")]
    [InlineData(11, "fight 2")]
    [InlineData(21, "fight")]
    public void TheHubLoopPlaysAfterALoad_TheLevelStartCrossFadesToItsFightLoop_AndTheEndBringsTheHubBack(int level, string fight)
    {
        using var host = new HeadlessHost();
        var game = Build(host);

        LoadLevel(game, level);
        host.Step();
        Assert.Equal([HubLoop], Playing(game));

        game.Hubs.Level.OnStartLevel.Raise();
        // Five frames are well inside the half-second fade of 30 frames, so both loops are heard.
        // The 40 frames that follow carry it past its end, leaving only the fight loop.
        host.Step(5);
        Assert.Equal(["hub", fight], Playing(game).Select(c => c!.Name));
        host.Step(40);
        Assert.Equal([fight], Playing(game).Select(c => c!.Name));

        game.Hubs.Level.OnLevelEnd.Raise(true);
        // Waits out the delay after a level, then 40 frames more, enough for the 30-frame fade
        // back to the hub loop.
        host.Step((int)(GameMusicLogic.AfterLevelDelay * 60) + 40);
        Assert.Equal([HubLoop], Playing(game));

        // The next level's hub keeps the loop that already plays rather than starting it over.
        float time = game.Tracks.Single(t => t.IsPlaying).Time;
        LoadLevel(game, level + 1);
        host.Step();
        Assert.Equal([HubLoop], Playing(game));
        Assert.True(game.Tracks.Single(t => t.IsPlaying).Time > time);
    }

    [Fact]
    public void TheSoundSwitch_SilencesTheMusic_EvenATrackStartedWhileOff_AndSwitchingBackBringsItIn()
    {
        using var host = new HeadlessHost();
        var game = Build(host);
        game.Hubs.Audio.MusicIcon = null;
        // The stored setting is off before any music is asked for, so the tracks below are started
        // in silence.
        game.Hubs.LoadStoredData(new StoredData { SoundsOn = false });

        LoadLevel(game, 1);
        game.Hubs.Level.OnStartLevel.Raise();
        host.Step(5);
        // Off means muted, not stopped: the track goes on running, which is what lets it come in
        // when the switch is turned back.
        Assert.NotEmpty(Playing(game));
        Assert.All(game.Tracks, t => Assert.True(t.Mute));

        game.Hubs.Persistence.Data.SoundsOn = true;
        // Changing the stored value is not relied on to reach the channels; this call applies it.
        game.Switch.UpdateAudioState();
        Assert.All(game.Tracks, t => Assert.False(t.Mute));
        Assert.Contains(FightLoop, Playing(game));
    }

    [Fact]
    public void TheJingle_PlaysWhenTheCompleteScreenShows()
    {
        using var host = new HeadlessHost();
        var game = Build(host);

        game.Hubs.LevelUI.OnCompleteLevel.Raise(3);
        // At frame 50 the 60-frame delay is still running. At frame 70 the jingle has begun and,
        // being 30 frames long, has not yet ended, so IsPlaying can be checked.
        host.Step(50);
        Assert.False(game.Sound.IsPlaying);
        host.Step(20);
        Assert.True(game.Sound.IsPlaying);
        Assert.Same(Jingle, game.Sound.Clip);
    }
}
