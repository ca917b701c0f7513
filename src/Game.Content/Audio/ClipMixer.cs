namespace _GAME.Content.Audio;

/// <summary>Lays synthesised one-shots over each other at offsets, for sounds made of several notes.</summary>
public static class ClipMixer
{
    public static SoundClip Mix(string name, params (float At, SfxRecipe Recipe)[] parts)
    {
        int rate = SoundSynth.DefaultSampleRate;
        var clips = new SoundClip[parts.Length];
        int length = 1;
        for (int i = 0; i < parts.Length; i++)
        {
            clips[i] = SoundSynth.Effect(name, parts[i].Recipe, rate);
            length = Math.Max(length, (int)(parts[i].At * rate) + clips[i].SampleCount);
        }
        var at = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++) at[i] = parts[i].At;
        // Mixed when first read, like the parts themselves: a run that plays nothing never makes them.
        return SoundClip.MadeOnFirstRead(name, length, rate, () => MixSamples(clips, at, rate, length));
    }

    private static float[] MixSamples(SoundClip[] clips, float[] at, int rate, int length)
    {
        var samples = new float[length];
        for (int i = 0; i < clips.Length; i++)
        {
            int offset = (int)(at[i] * rate);
            var source = clips[i].Samples;
            for (int s = 0; s < source.Length; s++) samples[offset + s] += source[s];
        }
        for (int s = 0; s < length; s++) samples[s] = Math.Clamp(samples[s], -1f, 1f);
        return samples;
    }
}
