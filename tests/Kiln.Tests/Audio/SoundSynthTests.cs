/*
 * Checks synthesised effects and music as plain sample arrays, and the clips that make their
 * samples later. SoundSynth turns a recipe into a SoundClip, and the tests then look at its
 * length, range, repeatability and loop seam. The deferred clips take a declared sample count and
 * a factory: length comes from the count at once, while Samples has to wait for the factory or run
 * it.
 */
using Kiln.Audio;

namespace Kiln.Tests.Audio;

public class SoundSynthTests
{
    private static readonly SfxRecipe Laser = new()
    {
        Wave = SynthWave.Saw,
        Attack = 0.01f,
        Sustain = 0.05f,
        Decay = 0.15f,
        Frequency = 900f,
        Slide = -3f,
        VibratoDepth = 0.5f,
        LowPass = 4000f,
        Volume = 0.6f,
    };

    [Theory]
    [InlineData(SynthWave.Square)]
    [InlineData(SynthWave.Saw)]
    [InlineData(SynthWave.Sine)]
    [InlineData(SynthWave.Triangle)]
    [InlineData(SynthWave.Noise)]
    public void Effect_IsAsLongAsItsEnvelope_AudibleAndWithinRange(SynthWave wave)
    {
        var clip = SoundSynth.Effect("fx", Laser with { Wave = wave });
        Assert.Equal(Laser.Length, clip.Length, 0.001f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // A silent clip would pass the range check, so a minimum peak is asked for; the last
        // sample must be near zero, as the envelope has died away.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f);
        Assert.Equal(0f, clip.Samples[^1], 0.02f);
    }

    [Fact]
    public void SameRecipe_GivesTheSameSamples_AndAnotherSeedChangesNoise()
    {
        var noise = Laser with { Wave = SynthWave.Noise };
        // The clip names differ on purpose: samples depend on the recipe, not on the name.
        Assert.Equal(SoundSynth.Effect("a", noise).Samples, SoundSynth.Effect("b", noise).Samples);
        Assert.NotEqual(SoundSynth.Effect("a", noise).Samples, SoundSynth.Effect("b", noise with { Seed = 2 }).Samples);
        var music = new MusicRecipe { Seed = 7, Bars = 2 };
        Assert.Equal(SoundSynth.Music("m", music).Samples, SoundSynth.Music("m", music).Samples);
    }

    [Fact]
    public void Music_LastsExactlyItsBars_SoTheLoopKeepsTempo()
    {
        var recipe = new MusicRecipe { Tempo = 120f, Bars = 4, BeatsPerBar = 4 };
        var clip = SoundSynth.Music("m", recipe);
        // 4 bars of 4 beats are 16 beats, and at 120 beats a minute each lasts 0.5 s, giving 8 s
        // of samples with no tail added.
        Assert.Equal(8f * recipe.SampleRate, clip.SampleCount);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Music_TailsOfTheLastBar_RingIntoTheStart_SoTheLoopHasNoGap()
    {
        // Pads and bass start from silence, so anything at the very first sample is the previous pass ringing on.
        var clip = SoundSynth.Music("pads", new MusicRecipe { Arpeggio = false, Drums = false, Bars = 2 });
        Assert.True(MathF.Abs(clip.Samples[0]) > 1e-4f);
    }

    [Fact]
    public void Pcm16RoundTrip_KeepsTheWaveform()
    {
        var clip = SoundSynth.Effect("fx", Laser);
        var back = SoundClip.FromPcm16("back", clip.ToPcm16(), clip.SampleRate);
        // One 16-bit step is about 0.00003, so the 0.001 tolerance covers rounding but not a wrong
        // scale or shifted samples.
        for (int i = 0; i < clip.SampleCount; i += 97) Assert.Equal(clip.Samples[i], back.Samples[i], 0.001f);
    }

    [Fact]
    public void ClipMadeInBackground_KnowsItsLengthAtOnce_AndItsFirstReadWaitsForTheSamples()
    {
        using var gate = new ManualResetEventSlim();
        var clip = SoundClip.MadeInBackground("bg", 4410, 22050, () =>
        {
            // Holds the factory back so that Length is read while no samples exist. The gate must
            // be set before Samples is read, or that read would wait forever.
            gate.Wait();
            return Enumerable.Repeat(0.5f, 4410).ToArray();
        });
        Assert.Equal(0.2f, clip.Length, 0.0001f);
        gate.Set();
        Assert.All(clip.Samples, s => Assert.Equal(0.5f, s));

        var wrong = SoundClip.MadeInBackground("short", 10, 22050, () => new float[9]);
        // 9 samples against a declared 10 are refused, and the error reaches the caller at the
        // read, not when the clip is created.
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Fact]
    public void ClipMadeOnFirstRead_KnowsItsLengthAtOnce_AndIsMadeOnceWhenFirstRead()
    {
        int made = 0;
        var clip = SoundClip.MadeOnFirstRead("lazy", 4410, 22050, () =>
        {
            made++;
            return Enumerable.Repeat(0.5f, 4410).ToArray();
        });
        Assert.Equal(0.2f, clip.Length, 0.0001f);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);
        Assert.All(clip.Samples, s => Assert.Equal(0.5f, s));
        // Later reads return the same array, so the factory count stays at 1.
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);

        var wrong = SoundClip.MadeOnFirstRead("short", 10, 22050, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }
}
