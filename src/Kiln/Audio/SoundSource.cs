namespace Kiln.Audio;

/// <summary>
/// One sound channel on a node: a clip, volume, pitch and loop flag. The channel plays one clip at a time;
/// <see cref="IsPlaying"/> is true from <see cref="Play"/> (or a pending <see cref="PlayDelayed"/>) until the
/// clip ends, is stopped, or the source is disabled. Timing comes from the clip length and the pitch, the same
/// on every device.
/// </summary>
public sealed class SoundSource : SceneComponent
{
    [SerializeField] private SoundClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;

    /// <summary>Starts the clip whenever the source becomes enabled (ambient loops).</summary>
    public bool PlayOnEnable;

    private AudioSystem? _system;
    private int _voice = -1;
    private Func<float>? _volumeGetter;
    private Action<float>? _volumeSetter;

    /// <summary>Changing the clip stops what is playing.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0) _system!.Device.SetVolume(_voice, HeardVolume);
        }
    }

    /// <summary>Silences the channel without touching its volume, so fades and volume changes carry on unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice >= 0) _system!.Device.SetVolume(_voice, HeardVolume);
        }
    }

    private float HeardVolume => _mute ? 0f : _volume;

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0f, value);
            if (_voice >= 0) _system!.Device.SetPitch(_voice, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice >= 0) _system!.Device.SetLoop(_voice, value);
        }
    }

    public bool IsPlaying => _voice >= 0 && _system!.Device.IsPlaying(_voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time => _voice >= 0 ? _system!.Device.GetTime(_voice) : 0f;

    /// <summary>A getter for value tweens of the volume (made once per source).</summary>
    public Func<float> VolumeGetter => _volumeGetter ??= () => Volume;

    /// <summary>A setter for value tweens of the volume (made once per source).</summary>
    public Action<float> VolumeSetter => _volumeSetter ??= v => Volume = v;

    /// <summary>The first channel, in list order, that is not playing; null when every one is busy.</summary>
    public static SoundSource? FirstIdle(IReadOnlyList<SoundSource?> channels)
    {
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (c != null && !c.IsPlaying) return c;
        }
        return null;
    }

    /// <summary>Plays the clip from the start, cutting off whatever this channel was playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from the start after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip == null || !CanPlay()) return;
        if (_voice < 0) TakeVoice();
        _system!.Device.Play(_voice, _clip, delay, _loop);
    }

    public void Stop()
    {
        if (_voice >= 0) _system!.Device.Stop(_voice);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroyed()
    {
        if (_voice < 0) return;
        _system!.ReleaseVoice(_voice);
        _voice = -1;
    }

    // A source that is switched off, or not in a running scene, stays silent.
    private bool CanPlay() => Enabled && Node is { IsRunning: true } && !IsDestroyed;

    private void TakeVoice()
    {
        _system = AudioSystem.Of(Engine);
        _voice = _system.AllocateVoice();
        _system.Device.SetVolume(_voice, HeardVolume);
        _system.Device.SetPitch(_voice, _pitch);
    }
}
