/*
 * Checks playback timing, channel state and volume of SoundSource by stepping a headless engine,
 * so nothing depends on real sound or wall time. Channels builds the sources inside a scene, a
 * test sets a clip and calls Play, and FramesPlaying turns the remaining playback into a frame
 * count. The shared clip holds 11025 samples at 22050 Hz, which is 0.5 s or 30 steps of 1/60 s;
 * the expected counts follow from that.
 */
using Kiln.Audio;
using Kiln.Testing;

namespace Kiln.Tests.Audio;

public class SoundSourceTests
{
    private static readonly SoundClip HalfSecond = new("half", new float[11025], 22050);

    /// <summary>
    /// The sources share one node and are filled in by the scene callback, so the array is complete
    /// only once CreateScene has returned.
    /// </summary>
    private static SoundSource[] Channels(HeadlessHost host, int count)
    {
        var channels = new SoundSource[count];
        host.CreateScene("S", scene =>
        {
            var node = new SceneNode("Audio");
            for (int i = 0; i < count; i++) channels[i] = node.AddComponent<SoundSource>();
            scene.AddRoot(node);
        });
        return channels;
    }

    /// <summary>
    /// Steps the host until the source stops and returns the steps taken: 0 for an idle source, and
    /// limit for one that never stops, so a looping clip cannot hang the test.
    /// </summary>
    private static int FramesPlaying(HeadlessHost host, SoundSource source, int limit = 1000)
    {
        int frames = 0;
        while (source.IsPlaying && frames < limit)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Frames are 30 divided by pitch: pitch 2 halves the run to 15, pitch 0.5 doubles it to 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void HalfSecondClip_PlaysForItsLengthOverPitch_ThenStops(float pitch, int expectedFrames)
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(expectedFrames, FramesPlaying(host, source));
    }

    [Fact]
    public void LoopingClip_KeepsPlaying_AndItsTimeWraps()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        host.Step(45);
        Assert.True(source.IsPlaying);
        // 45 steps are 0.75 s, one full pass of 0.5 s plus 0.25 s into the next; the range allows
        // for float rounding.
        Assert.InRange(source.Time, 0.24f, 0.26f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DelayedPlay_CountsAsPlayingWhileWaiting_ThenPlaysTheWholeClip()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.PlayDelayed(0.25f);
        host.Step(15);
        Assert.True(source.IsPlaying);
        // The 15 steps use up exactly the 0.25 s delay, so the clip is still at its start and the
        // full 30 frames remain.
        Assert.Equal(0f, source.Time);
        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void ChannelPool_TakesTheFirstIdleChannel_AndReportsNoneWhenAllAreBusy()
    {
        using var host = new HeadlessHost();
        var pool = Channels(host, 3);
        foreach (var c in pool) c.Clip = HalfSecond;

        pool[1].Play();
        Assert.Same(pool[0], SoundSource.FirstIdle(pool));
        pool[0].Play();
        Assert.Same(pool[2], SoundSource.FirstIdle(pool));
        pool[2].Play();
        Assert.Null(SoundSource.FirstIdle(pool));

        // The three channels started with no step between them, so they all end after these 30
        // frames and the search returns to the first.
        host.Step(30);
        Assert.Same(pool[0], SoundSource.FirstIdle(pool));
    }

    [Fact]
    public void PlayingABusyChannel_RestartsItFromTheBeginning()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Play();
        host.Step(20);
        source.Play();
        // Carrying on from frame 20 would leave only 10 frames; 30 shows that Play went back to
        // the start.
        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void AudioTimeline_RunsInRealTime_WhenTheGameClockIsFrozen()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        host.Engine.Clock.TimeScale = 0f;
        source.Clip = HalfSecond;
        source.Play();
        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void DisablingASource_StopsIt_AndPlayOnEnableStartsItAgain()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Loop = true;
        source.PlayOnEnable = true;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source is ignored; it is PlayOnEnable that starts the channel when
        // Enabled turns true below.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClip_StopsTheChannel_AndAChannelWithoutAClipNeverPlays()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = HalfSecond;
        source.Play();
        source.Clip = null;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeTweenPair_ReadsAndWritesTheChannelVolume_ClampedToOne()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.VolumeSetter(0.25f);
        Assert.Equal(0.25f, source.VolumeGetter());
        source.VolumeSetter(3f);
        Assert.Equal(1f, source.Volume);
        // The getter must be the same delegate object at each read, not a new one per access.
        Assert.Same(source.VolumeGetter, source.VolumeGetter);
    }

    [Fact]
    public void VolumeTween_FadesTheChannel_OverItsDuration()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.TweenVolume(0f, 0.5f);
        host.Step(15);
        // Halfway through the 0.5 s fade the volume must have left both ends; the wide range does
        // not tie the test to one easing curve. The next 20 steps pass the end, and only looping
        // keeps the clip playing that long.
        Assert.InRange(source.Volume, 0.05f, 0.95f);
        host.Step(20);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MutedChannel_IsSilentOnTheDevice_WhileItsVolumeAndFadesCarryOn()
    {
        using var host = new HeadlessHost();
        var source = Channels(host, 1)[0];
        var device = (NullAudioDevice)AudioSystem.Of(host.Engine).Device;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Mute = true;
        source.Play();
        // The only source that has played holds voice 0, so that index reads what the device was
        // told, while source.Volume keeps the unmuted value.
        Assert.Equal(0f, device.GetVolume(0));

        source.Volume = 0.6f;
        Assert.Equal(0f, device.GetVolume(0));
        Assert.Equal(0.6f, source.Volume);

        source.Mute = false;
        Assert.Equal(0.6f, device.GetVolume(0));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void InstallingADevice_AfterVoicesWereTaken_IsRefused()
    {
        using var host = new HeadlessHost();
        var device = new NullAudioDevice();
        Assert.Same(device, AudioSystem.Install(host.Engine, device).Device);
        // The system takes a new device until a source plays; after that a swap throws.
        var source = Channels(host, 1)[0];
        source.Clip = HalfSecond;
        source.Play();
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(host.Engine, new NullAudioDevice()));
    }
}
