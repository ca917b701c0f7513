namespace Kiln.Audio;

/// <summary>
/// A mono sound held in memory as float PCM in [-1, 1]. Clips are assets: sources share them, devices upload
/// them once. Everything is synthesised by the game (when first needed, or ahead of it), so there is no file
/// format here.
/// </summary>
public sealed class SoundClip
{
    private float[]? _samples;
    private Task<float[]>? _making;
    private Func<float[]>? _make;
    private readonly Lock _makeLock = new();

    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    private SoundClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _make = make;
    }

    /// <summary>
    /// A clip of known length whose samples are made on a worker thread from now on (see
    /// <see cref="MakeInBackground"/>). The first read waits.
    /// </summary>
    public static SoundClip MadeInBackground(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        var clip = MadeOnFirstRead(name, sampleCount, sampleRate, make);
        clip.MakeInBackground();
        return clip;
    }

    /// <summary>
    /// A clip of known length whose samples are made when they are first read, on the reading thread: a device
    /// reads them when the clip is first played, so a run that plays nothing (headless) never makes them.
    /// </summary>
    public static SoundClip MadeOnFirstRead(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        return new SoundClip(name, sampleCount, sampleRate, make);
    }

    /// <summary>
    /// Starts making the samples on a worker thread, if they are neither made nor being made: for a clip that
    /// takes long to make (music) and will be heard soon, so its first read does not hold up a frame.
    /// </summary>
    public void MakeInBackground()
    {
        lock (_makeLock)
        {
            if (_samples != null || _making != null || _make == null) return;
            _making = Task.Run(_make);
            _make = null;
        }
    }

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => _samples != null;

    /// <summary>Whether the samples exist or are being made in the background.</summary>
    public bool IsUnderway => _samples != null || Volatile.Read(ref _making) != null;

    /// <summary>Builds a clip from 16-bit PCM.</summary>
    public static SoundClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new SoundClip(name, floats, sampleRate);
    }

    public string Name { get; }
    public float[] Samples => _samples ?? Made();
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The samples as 16-bit PCM (clamped), for devices that want integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private float[] Made()
    {
        lock (_makeLock)
        {
            if (_samples != null) return _samples;
            var samples = _making != null ? _making.GetAwaiter().GetResult() : _make!();
            if (samples.Length != SampleCount) throw new InvalidOperationException($"The clip {Name} was made with {samples.Length} samples, not {SampleCount}");
            _samples = samples;
            _make = null;
            _making = null;
            return samples;
        }
    }

    public override string ToString() => $"SoundClip({Name}, {Length:0.###} s)";
}
