/*
 * Runs one clip through Prepare twice, with and without an audible device, while the factory
 * records how often and on which thread it ran. With one, a worker makes the samples ahead;
 * without, the first Samples read makes them on the test thread.
 */
using Kiln.Audio;
using Kiln.Testing;

namespace Kiln.Tests.Audio;

public class AudioPrepareTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PreparedClip_IsMadeAheadOnAWorker_OnlyWhereItCanBeHeard_AndOnlyOnce(bool audible)
    {
        using var host = new HeadlessHost();
        var audio = audible ? AudioSystem.Install(host.Engine, new AudibleTestDevice()) : AudioSystem.Of(host.Engine);
        int made = 0, madeOn = -1;
        using var done = new ManualResetEventSlim();
        var clip = SoundClip.MadeOnFirstRead("music", 4410, 22050, () =>
        {
            Interlocked.Increment(ref made);
            madeOn = Environment.CurrentManagedThreadId;
            done.Set();
            return new float[4410];
        });

        audio.Prepare(clip);
        audio.Prepare(clip);
        host.Step(5);

        Assert.Equal(audible, clip.IsUnderway);
        if (audible) Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the background make never ran");
        else Assert.Equal(0, made);
        // Without an audible device this read runs the factory, so the zero count has to be
        // checked before it.
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(1, made);
        Assert.Equal(audible, madeOn != Environment.CurrentManagedThreadId);
    }
}
