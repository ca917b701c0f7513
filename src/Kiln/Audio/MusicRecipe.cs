namespace Kiln.Audio;

/// <summary>
/// A looping backing track: a chord progression (one chord per bar) played as pads or arpeggios, a bass line on
/// the chord roots and a drum pattern. The same recipe always gives the same samples.
/// </summary>
public sealed record MusicRecipe
{
    public int Seed { get; init; } = 1;
    public float Tempo { get; init; } = 110f;
    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Total bars; the progression repeats to fill them.</summary>
    public int Bars { get; init; } = 8;

    /// <summary>MIDI note of the key's tonic (57 = A3).</summary>
    public int RootNote { get; init; } = 57;

    public bool Minor { get; init; } = true;

    /// <summary>Scale degrees (0-based) of the chords; empty lets the seed choose a four-chord progression.</summary>
    public int[] Progression { get; init; } = [];

    public SynthWave ChordWave { get; init; } = SynthWave.Triangle;

    /// <summary>Chords as 16th-note arpeggios instead of held pads.</summary>
    public bool Arpeggio { get; init; } = true;

    public SynthWave BassWave { get; init; } = SynthWave.Square;
    public float ChordVolume { get; init; } = 0.18f;
    public float BassVolume { get; init; } = 0.22f;
    public float DrumVolume { get; init; } = 0.3f;
    public bool Drums { get; init; } = true;
    public int SampleRate { get; init; } = 22050;

    public float BeatLength => 60f / Tempo;
    public float Length => Bars * BeatsPerBar * BeatLength;
}
