/*
 * Works out a clip's sample count from its recipe up front and gives SoundClip a closure that
 * renders the samples later, possibly on a worker thread. Effects push one oscillator through a
 * filter and an envelope, sample by sample; music mixes chords, bass and drums bar by bar into one
 * buffer, then scales down a peak that is too high. No state is kept between renders: each seeds
 * its own SynthRandom and passes it by reference through the writers. The order of draws is
 * therefore part of the result, and adding or moving one changes what existing seeds sound like.
 */
namespace Kiln.Audio;

/// <summary>
/// Turns recipes into clips. Effects are sfxr-style one-shots; music is a loop whose last notes ring over into
/// its first samples, so it repeats without a click. Deterministic: the same recipe gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>
    /// Semitones above the tonic for the seven scale degrees; NoteOf relies on there being exactly
    /// seven.
    /// </summary>
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// Each row is one progression of 0-based degrees; the row count must match the 4 passed to
    /// random.Next in MusicSamples.
    /// </summary>
    private static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 4, 0], [0, 6, 5, 4], [0, 3, 6, 2]];
    private static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 3, 4, 4], [0, 5, 3, 4], [0, 1, 3, 4]];

    /// <summary>An effect; its samples are made when first read (see <see cref="SoundClip.MadeOnFirstRead"/>).</summary>
    public static SoundClip Effect(string name, SfxRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        // Rounds up so the tail is not cut (0.25 s at 22050 Hz is 5512.5, so 5513), and a
        // zero-length recipe still gets one sample. The renderer must return exactly this many, or
        // SoundClip throws.
        int n = Math.Max(1, (int)MathF.Ceiling(recipe.Length * sampleRate));
        return SoundClip.MadeOnFirstRead(name, n, sampleRate, () => EffectSamples(recipe, n, sampleRate));
    }

    private static float[] EffectSamples(SfxRecipe recipe, int n, int sampleRate)
    {
        var samples = new float[n];
        var random = new SynthRandom(recipe.Seed);
        // One-pole filter coefficient: 1000 Hz at a rate of 22050 gives about 0.25, so each sample
        // moves a quarter of the way to the input. At 1 the input passes unchanged.
        float alpha = recipe.LowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * recipe.LowPass / sampleRate) : 1f;
        double phase = 0;
        float noise = random.NextSigned(), filtered = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float freq = recipe.Frequency * MathF.Pow(2f, recipe.Slide * t);
            // The floor comes before the vibrato, which can therefore still dip below
            // MinFrequency.
            freq = MathF.Max(freq, recipe.MinFrequency);
            if (recipe.VibratoDepth != 0f)
                freq *= MathF.Pow(2f, recipe.VibratoDepth / 12f * MathF.Sin(MathF.Tau * recipe.VibratoRate * t));
            // Phase is accumulated in cycles, not computed from t, so a changing frequency bends
            // the wave without a jump.
            phase += freq / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                // Noise holds one random value per oscillator cycle, so the recipe's frequency
                // sets how coarse it sounds.
                noise = random.NextSigned();
            }
            float x = Oscillator(recipe.Wave, (float)phase, recipe.Duty, noise);
            filtered += alpha * (x - filtered);
            // Punch can lift the envelope above 1 (punch 1 at volume 0.6 starts at 1.2), hence the
            // clamp.
            samples[i] = Math.Clamp(filtered * Envelope(recipe, t) * recipe.Volume, -1f, 1f);
        }
        return samples;
    }

    /// <summary>
    /// A music loop. It takes a good part of a second to make, so its samples are made when first read or, once
    /// <see cref="AudioSystem.Prepare"/> is asked for it on a device that reaches a speaker, in the background.
    /// </summary>
    public static SoundClip Music(string name, MusicRecipe recipe)
    {
        // The nearest whole sample keeps the loop point on the beat: the default recipe lasts
        // 17.4545 s, which gives 384873 samples.
        int n = Math.Max(1, (int)Math.Round(recipe.Length * (double)recipe.SampleRate));
        return SoundClip.MadeOnFirstRead(name, n, recipe.SampleRate, () => MusicSamples(recipe, n));
    }

    private static float[] MusicSamples(MusicRecipe recipe, int n)
    {
        var buffer = new float[n];
        var random = new SynthRandom(recipe.Seed);
        int[] scale = recipe.Minor ? MinorScale : MajorScale;
        // The seed is drawn from here only when the recipe brings no progression, so supplying one
        // shifts the draws below.
        int[] progression = recipe.Progression.Length > 0
            ? recipe.Progression
            : (recipe.Minor ? MinorProgressions : MajorProgressions)[random.Next(4)];
        int arpPattern = random.Next(3);
        bool bassOnEighths = random.Next(2) == 0;
        bool extraKick = random.Next(2) == 0;
        double beat = recipe.BeatLength;

        for (int bar = 0; bar < recipe.Bars; bar++)
        {
            int degree = progression[bar % progression.Length];
            int chordRoot = NoteOf(recipe.RootNote, scale, degree);
            double barStart = bar * recipe.BeatsPerBar * beat;
            WriteChord(buffer, recipe, scale, degree, barStart, arpPattern, ref random);
            WriteBass(buffer, recipe, chordRoot - 12, barStart, bassOnEighths, ref random);
            if (recipe.Drums) WriteDrums(buffer, recipe, barStart, extraKick, ref random);
        }

        // The peak is known only once every layer is mixed. One factor for the whole loop keeps
        // the balance between layers: a peak of 1.9 halves everything, while quiet loops are left
        // alone.
        float peak = 0f;
        for (int i = 0; i < n; i++) peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        if (peak > 0.95f)
            for (int i = 0; i < n; i++) buffer[i] *= 0.95f / peak;
        return buffer;
    }

    /// <summary>
    /// Builds a triad by stacking every second scale degree. With root 57 in minor, degree 5 takes
    /// degrees 5, 7 and 9, which are notes 65, 69 and 72.
    /// </summary>
    private static void WriteChord(float[] buffer, MusicRecipe r, int[] scale, int degree, double barStart,
        int pattern, ref SynthRandom random)
    {
        double beat = r.BeatLength;
        if (!r.Arpeggio)
        {
            double length = r.BeatsPerBar * beat;
            for (int k = 0; k < 3; k++)
                AddTone(buffer, r.SampleRate, barStart, length, Hz(NoteOf(r.RootNote, scale, degree + 2 * k)),
                    r.ChordWave, r.ChordVolume / 2f, 0.08f, 0.3f, ref random);
            return;
        }
        int steps = r.BeatsPerBar * 4;
        for (int s = 0; s < steps; s++)
        {
            // Chord tones by step: pattern 0 runs 0 1 2, pattern 1 runs 0 1 2 1, and the last runs
            // 0 2 1.
            int tone = pattern switch
            {
                0 => s % 3,
                1 => (s % 4) switch { 0 => 0, 1 => 1, 2 => 2, _ => 1 },
                _ => (s * 2) % 3,
            };
            int note = NoteOf(r.RootNote + 12, scale, degree + 2 * tone);
            AddTone(buffer, r.SampleRate, barStart + s * beat / 4, beat / 4, Hz(note), r.ChordWave, r.ChordVolume,
                0.005f, 0.12f, ref random);
        }
    }

    private static void WriteBass(float[] buffer, MusicRecipe r, int note, double barStart, bool eighths,
        ref SynthRandom random)
    {
        double step = eighths ? r.BeatLength / 2 : r.BeatLength;
        int count = eighths ? r.BeatsPerBar * 2 : r.BeatsPerBar;
        for (int s = 0; s < count; s++)
        {
            // In eighths, the off-beat notes jump up an octave.
            int n = eighths && s % 2 == 1 ? note + 12 : note;
            AddTone(buffer, r.SampleRate, barStart + s * step, step * 0.9, Hz(n), r.BassWave, r.BassVolume,
                0.005f, 0.05f, ref random);
        }
    }

    private static void WriteDrums(float[] buffer, MusicRecipe r, double barStart, bool extraKick,
        ref SynthRandom random)
    {
        double beat = r.BeatLength;
        for (int b = 0; b < r.BeatsPerBar; b++)
        {
            double at = barStart + b * beat;
            // Kicks fall on beats 0 and 2, longer noise hits on the odd beats, and a short hit
            // halfway through each beat.
            if (b % 2 == 0) AddKick(buffer, r.SampleRate, at, r.DrumVolume);
            else AddNoiseHit(buffer, r.SampleRate, at, 0.14f, r.DrumVolume * 0.7f, 0.35f, ref random);
            AddNoiseHit(buffer, r.SampleRate, at + beat / 2, 0.03f, r.DrumVolume * 0.25f, 1f, ref random);
        }
        if (extraKick && r.BeatsPerBar >= 4) AddKick(buffer, r.SampleRate, barStart + 2.5 * beat, r.DrumVolume * 0.8f);
    }

    // Writes wrap past the end back to the start: that is what makes the loop seamless.
    private static void AddTone(float[] buffer, int rate, double start, double length, float freq, SynthWave wave,
        float volume, float attack, float release, ref SynthRandom random)
    {
        int first = (int)Math.Round(start * rate);
        // The release is added after the held length, so a tone outlasts the length asked for and
        // can overlap the next.
        int held = (int)(length * rate);
        int total = held + (int)(release * rate);
        float noise = 0f;
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)rate;
            float env = t < attack ? t / attack : 1f;
            // Reached only when i lies between held and total, so the divisor is at least 1.
            if (i >= held) env *= 1f - (i - held) / (float)(total - held);
            phase += freq / rate;
            if (phase >= 1.0)
            {
                // One subtraction is enough as long as the frequency is below the sample rate.
                phase -= 1.0;
                noise = random.NextSigned();
            }
            buffer[(first + i) % buffer.Length] += Oscillator(wave, (float)phase, 0.5f, noise) * env * volume;
        }
    }

    private static void AddKick(float[] buffer, int rate, double start, float volume)
    {
        int first = (int)Math.Round(start * rate);
        int total = (int)(0.18f * rate);
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)rate;
            // The pitch falls from 155 Hz towards 45 Hz; after 0.1 s it is about 50 Hz.
            phase += (45f + 110f * MathF.Exp(-t * 30f)) / rate;
            float env = 1f - i / (float)total;
            buffer[(first + i) % buffer.Length] += MathF.Sin(MathF.Tau * (float)phase) * env * env * volume;
        }
    }

    /// <summary>
    /// Adds a burst of noise with a squared fade. At brightness 1 the previous sample drops out of
    /// the sum; at 0.35, 65% of it is subtracted.
    /// </summary>
    private static void AddNoiseHit(float[] buffer, int rate, double start, float length, float volume,
        float brightness, ref SynthRandom random)
    {
        int first = (int)Math.Round(start * rate);
        int total = (int)(length * rate);
        float previous = 0f;
        for (int i = 0; i < total; i++)
        {
            float x = random.NextSigned();
            // Bright hats keep the difference (high-pass); snares keep more body.
            float y = x - previous * (1f - brightness);
            previous = x;
            float env = 1f - i / (float)total;
            buffer[(first + i) % buffer.Length] += y * env * env * volume;
        }
    }

    /// <summary>
    /// Expects phase in cycles from 0 to 1. The triangle starts at -1, peaks at 1 at phase 0.5 and
    /// returns.
    /// </summary>
    private static float Oscillator(SynthWave wave, float phase, float duty, float noise) => wave switch
    {
        SynthWave.Square => phase < duty ? 1f : -1f,
        SynthWave.Saw => 2f * phase - 1f,
        SynthWave.Sine => MathF.Sin(MathF.Tau * phase),
        SynthWave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => noise,
    };

    /// <summary>
    /// Each stage subtracts its length from t, so the next counts from zero. With the default
    /// sustain 0.1 and decay 0.2, t = 0.2 is halfway through the decay and gives 0.5. Stages of
    /// zero length are skipped before their division.
    /// </summary>
    private static float Envelope(SfxRecipe r, float t)
    {
        if (t < r.Attack) return t / r.Attack;
        t -= r.Attack;
        if (t < r.Sustain) return 1f + r.Punch * (1f - t / r.Sustain);
        t -= r.Sustain;
        return r.Decay > 0f ? MathF.Max(0f, 1f - t / r.Decay) : 0f;
    }

    private static int NoteOf(int root, int[] scale, int degree)
    {
        // Floor, unlike integer division, also handles negative degrees: -1 becomes octave -1,
        // index 6, which in minor is two semitones below the root.
        int octave = (int)Math.Floor(degree / 7.0);
        int index = degree - octave * 7;
        return root + octave * 12 + scale[index];
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; note 57, an octave lower, gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
