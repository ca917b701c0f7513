namespace Kiln.Audio;

/// <summary>
/// A short sound effect in the manner of the classic sfxr tools: one oscillator, a pitch slide with vibrato,
/// an attack/sustain/decay envelope and a one-pole low-pass. Times in seconds, frequencies in Hz.
/// </summary>
public sealed record SfxRecipe
{
    public SynthWave Wave { get; init; } = SynthWave.Square;
    public float Attack { get; init; }
    public float Sustain { get; init; } = 0.1f;

    /// <summary>Extra loudness at the start of the sustain, fading to 1 over it (0 = none).</summary>
    public float Punch { get; init; }

    public float Decay { get; init; } = 0.2f;
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float Slide { get; init; }

    /// <summary>The slide never goes below this frequency.</summary>
    public float MinFrequency { get; init; } = 20f;

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 6f;

    /// <summary>Low-pass cut-off in Hz; 0 leaves the sound unfiltered.</summary>
    public float LowPass { get; init; }

    /// <summary>Pulse width of the square wave (0.5 = even).</summary>
    public float Duty { get; init; } = 0.5f;

    public float Volume { get; init; } = 0.5f;

    /// <summary>Seed of the noise wave.</summary>
    public int Seed { get; init; } = 1;

    public float Length => Attack + Sustain + Decay;
}
