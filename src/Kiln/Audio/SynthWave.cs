/*
 * Waveform choices for synthesised sound; Square is zero, hence the default value.
 */
namespace Kiln.Audio;

public enum SynthWave
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}
