/*
 * Tests the audio hub directly: how sounds get a channel, how one track fades into the next, and
 * how volumes are applied and stored. Build creates the hub with a chosen number of sound and
 * track channels and, if given, a persistence component in the same scene. Tests then call the
 * hub, let time pass on the headless host, and read the channels' clip, volume and state or the
 * captured log. Clip lengths and the half-second fade fix how long a test has to wait.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.SaveAndLoadData;
using Kiln;
using Kiln.Audio;
using Kiln.Testing;

namespace Game.Tests.Audio;

public class SoundHubTests
{
    private const string NoFreeSoundChannel = "No more free audio sources for sounds!";

    private static readonly SoundClip Click = new("click", new float[4410], 44100); // 0.1 s
    private static readonly SoundClip Boom = new("boom", new float[44100], 44100); // 1 s
    private static readonly SoundClip Music = new("music", new float[441000], 44100); // 10 s

    /// <summary>
    /// Channel counts are parameters because a single channel is the quickest way to a pool with
    /// nothing free. Persistence is left out unless a test stores or loads volumes.
    /// </summary>
    private static AudioFeature Build(HeadlessHost host, int soundChannels = 2, int trackChannels = 2, SaveAndLoadDataFeature? persistence = null)
    {
        AudioFeature audio = null!;
        host.CreateScene("GameScene", scene =>
        {
            var node = scene.CreateNode("Audio");
            audio = node.AddComponent<AudioFeature>();
            audio.IsSoundOn = true;
            // Only SoundTest and ButtonClicked are listed, and only the click has a random pitch.
            // Asking for Money therefore finds no settings, which two tests rely on.
            audio.settings = new AudioSettings
            {
                trackFadeTime = 0.5f,
                sounds =
                [
                    new SoundSettings { type = EnumSound.SoundTest, clip = Boom },
                    new SoundSettings { type = EnumSound.ButtonClicked, clip = Click, randomizePitch = true },
                ],
                tracks = [new TrackSettings { type = EnumTrack.TrackTest, clip = Music, looping = true }],
            };
            audio.soundsAudioSources = Channels(node, "Sound", soundChannels);
            audio.tracksAudioSources = Channels(node, "Track", trackChannels);
            // Added while the scene is being built, so the component is present before the first
            // frame and before the hub's Init is called by a test.
            if (persistence != null) scene.CreateNode("Persistence").AddComponent(persistence);
        });
        RandomHelper.Generator = host.Engine.Random;
        host.Step();
        return audio;
    }

    /// <summary>
    /// Makes one node per channel under the hub's node. The array order is the order in which tests
    /// expect idle channels to be taken.
    /// </summary>
    private static SoundSource[] Channels(SceneNode parent, string name, int count)
    {
        var channels = new SoundSource[count];
        for (int i = 0; i < count; i++)
        {
            var node = new SceneNode(name + i);
            node.SetParent(parent, keepWorld: false);
            channels[i] = node.AddComponent<SoundSource>();
        }
        return channels;
    }

    [Fact]
    public void Sounds_TakeTheFirstIdleChannel_AndWhenAllAreBusyTheSoundIsDroppedWithAWarning()
    {
        using var host = new HeadlessHost();
        var audio = Build(host);
        var pool = audio.soundsAudioSources;

        // This sound plays the clip listed under SoundTest and takes channel 0; the click then
        // gets channel 1. The volume given, 0.5, reaches the channel, and the pitch stays at 1
        // because that entry is not randomised.
        audio.PlaySound(EnumSound.BarrelExplosion, 0f, 0.5f);
        audio.PlaySound(EnumSound.ButtonClicked);
        Assert.Equal((Boom, Click), (pool[0].Clip, pool[1].Clip));
        Assert.Equal(0.5f, pool[0].Volume);
        Assert.Equal(1f, pool[0].Pitch);
        Assert.InRange(pool[1].Pitch, AudioFeature.MinRandomPitch, AudioFeature.MaxRandomPitch);
        Assert.False(host.Capture.Contains(NoFreeSoundChannel));

        // Both channels are busy, so the sound is dropped: a warning is logged and neither running
        // clip is replaced.
        audio.PlaySound(EnumSound.SoundTest);

        Assert.True(host.Capture.Contains(NoFreeSoundChannel, LogLevel.Warning));
        Assert.Equal((Boom, Click), (pool[0].Clip, pool[1].Clip));

        // The short click ends first and frees its channel again.
        host.StepSeconds(0.2f);
        // After 0.2 seconds the 0.1-second click is over while the 1-second boom still runs, so
        // channel 1 is the only idle one.
        audio.PlaySound(EnumSound.SoundTest);
        Assert.Equal(Boom, pool[1].Clip);
        Assert.True(pool[1].IsPlaying);
    }

    [Fact]
    public void GivenChannel_IsUsedEvenWhilePlaying()
    {
        using var host = new HeadlessHost();
        var audio = Build(host, soundChannels: 1);
        var channel = audio.soundsAudioSources[0];
        audio.PlaySound(EnumSound.SoundTest);

        // A channel passed in skips the search for an idle one. The only channel is busy, yet its
        // clip is replaced and no warning appears.
        audio.PlaySound(EnumSound.ButtonClicked, 0f, 0.3f, channel);

        Assert.Equal(Click, channel.Clip);
        Assert.Equal(0.3f, channel.Volume);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0, host.Capture.Count(LogLevel.Warning));
    }

    [Fact]
    public void SoundWithoutSettings_IsNamedInAWarning_AndNothingPlays()
    {
        using var host = new HeadlessHost();
        var audio = Build(host);

        audio.PlaySound(EnumSound.Money);

        // The warning names the sound asked for, so a missing entry can be found from the log.
        Assert.True(host.Capture.Contains("No settings for sound of type Money", LogLevel.Warning));
        Assert.All(audio.soundsAudioSources, c => Assert.False(c.IsPlaying));
    }

    [Fact]
    public void SwitchOff_NothingPlaysAndNothingIsLogged_EvenForASoundWithoutSettings()
    {
        using var host = new HeadlessHost();
        var audio = Build(host, soundChannels: 1);
        audio.IsSoundOn = false;
        // Lines logged while building are thrown away, so the empty log checked at the end speaks
        // only for the calls below.
        host.Capture.Clear();

        audio.PlaySound(EnumSound.SoundTest);
        audio.PlaySound(EnumSound.Money);
        // Even an explicitly given channel must stay silent while the switch is off.
        audio.PlaySound(EnumSound.SoundTest, 0f, 1f, audio.soundsAudioSources[0]);

        Assert.False(audio.soundsAudioSources[0].IsPlaying);
        Assert.Empty(host.Capture.Lines);
    }

    [Fact]
    public void TrackChange_FadesTheOldTrackOverTheFadeTime_ThenResetsItToTheMusicVolume()
    {
        using var host = new HeadlessHost();
        var audio = Build(host);
        var (first, second) = (audio.tracksAudioSources[0], audio.tracksAudioSources[1]);
        // Percent become a channel volume by dividing by 100, so 80 is seen as 0.8 below.
        audio.ChangeTrackVolume(80f);
        audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        Assert.True(first.IsPlaying);
        Assert.True(first.Loop);

        // Asking for the same track again is still a change: it starts on the second channel at
        // full music volume, with no fade in, while the first fades out.
        audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.8f, second.Volume);
        // Halfway through the 0.5-second fade the old volume must lie strictly between silence and
        // 0.8. The next step brings the total to 0.55 seconds, past the end.
        host.StepSeconds(0.25f);
        Assert.InRange(first.Volume, 0.01f, 0.79f);

        host.StepSeconds(0.3f);
        Assert.False(first.IsPlaying);
        Assert.Null(first.Clip);
        // The faded channel gets the music volume back after it stops; left at zero, the next
        // track to use it could not be heard.
        Assert.Equal(0.8f, first.Volume, 0.0001f);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void TrackChange_WithoutAFreeChannel_WarnsButStillFadesTheOldTrack()
    {
        using var host = new HeadlessHost();
        var audio = Build(host, trackChannels: 1);
        var only = audio.tracksAudioSources[0];
        audio.ChangeTrack(EnumTrack.TrackTest, 0f);

        // The old track still holds the only channel when the new one looks for a place, so the
        // new one is dropped with a warning. The old one fades out regardless, and after 0.6
        // seconds no music is left.
        audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        host.StepSeconds(0.6f);

        Assert.True(host.Capture.Contains("No more free audio sources for tracks!", LogLevel.Warning));
        Assert.False(only.IsPlaying);
    }

    [Theory]
    [InlineData(false, 100f, 100f)]
    [InlineData(true, 30f, 40f)]
    public void Init_AppliesTheStoredVolumesOnceLoaded_OtherwiseFullVolume(bool loaded, float sounds, float tracks)
    {
        using var host = new HeadlessHost();
        // The stored volumes are 30 and 40 in both cases. With DataLoaded false they must be
        // ignored and both volumes become 100; with true they are taken over.
        var persistence = new SaveAndLoadDataFeature { DataLoaded = loaded };
        persistence.Data.soundsVolumeInPercent = 30f;
        persistence.Data.trackVolumeInPercent = 40f;
        var audio = Build(host, persistence: persistence);

        audio.Init();

        Assert.Equal((sounds, tracks), (audio.soundsVolumeInPercent, audio.trackVolumeInPercent));
        // The volumes must also reach the channels and not just the hub's fields, so 30 percent is
        // checked as 0.3.
        Assert.All(audio.soundsAudioSources, c => Assert.Equal(sounds / 100f, c.Volume));
        Assert.All(audio.tracksAudioSources, c => Assert.Equal(tracks / 100f, c.Volume));
    }

    [Fact]
    public void VolumesAreWrittenBeforeEverySave_UntilTheHubIsDisabled()
    {
        using var host = new HeadlessHost();
        var persistence = new SaveAndLoadDataFeature();
        var audio = Build(host, persistence: persistence);
        audio.ChangeSoundsVolume(70f);
        audio.ChangeTrackVolume(20f);

        // Raising the event stands for the moment before a save: the hub answers by copying its
        // current volumes into the data.
        persistence.OnPrepareDataForSaving.Raise();
        Assert.Equal((70f, 20f), (persistence.Data.soundsVolumeInPercent, persistence.Data.trackVolumeInPercent));

        audio.Enabled = false;
        audio.ChangeSoundsVolume(10f);
        // Disabling the hub takes its handler off the event. HasHandlers shows this directly, as
        // the hub was the only subscriber in this scene.
        Assert.False(persistence.OnPrepareDataForSaving.HasHandlers);
    }
}
