using Kiln.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Plays sources through raylib. Each clip is uploaded once as a Sound; each voice plays an alias of it (own
/// volume, pitch and play state, shared samples). The playing timeline is the <see cref="NullAudioDevice"/>'s,
/// not raylib's, so the game behaves the same on any backend: the ALSA null PCM used in CI finishes sounds in
/// milliseconds and PulseAudio starts them late.
/// Loops: a looping voice is restarted whenever raylib reports its alias finished while the timeline still has
/// it looping (a Sound has no loop flag; at most one frame of silence at the loop point, which the music loops
/// can afford). Without an audio device every call is skipped and one warning says so: raylib crashes on
/// aliases of invalid sounds, so nothing here touches a Sound that is not valid.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const string NoDeviceWarning = "No audio device: the game runs silently";

    private readonly NullAudioDevice _timeline = new();
    private readonly Logger _log;
    private readonly Dictionary<SoundClip, Sound> _sounds = new();
    private Voice[] _voices = new Voice[16];
    private bool _ready;
    private bool _warnedUpload;

    /// <param name="openDevice">False skips InitAudioDevice (the host already opened it, or wants silence).</param>
    public RaylibAudioDevice(Logger log, bool openDevice = true)
    {
        _log = log;
        if (openDevice && !IsAudioDeviceReady()) InitAudioDevice();
        _ready = IsAudioDeviceReady();
        if (!_ready) _log.Warning(NoDeviceWarning);
        _timeline.Started = StartAlias;
    }

    public bool IsAudible => _ready;

    public int AllocateVoice()
    {
        int id = _timeline.AllocateVoice();
        if (id >= _voices.Length) Array.Resize(ref _voices, Math.Max(id + 1, _voices.Length * 2));
        _voices[id] = default;
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        UnloadAlias(voice);
        _timeline.ReleaseVoice(voice);
    }

    public void Play(int voice, SoundClip clip, float delay, bool loop)
    {
        _timeline.Play(voice, clip, delay, loop);
        if (!_ready || !InRange(voice)) return;
        ref var v = ref _voices[voice];
        if (v.HasAlias && IsSoundValid(v.Alias)) StopSound(v.Alias);
        if (!ReferenceEquals(v.Clip, clip)) BindAlias(voice, clip);
        if (delay <= 0f) StartAlias(voice);
    }

    public void Stop(int voice)
    {
        _timeline.Stop(voice);
        if (TryAlias(voice, out var alias)) StopSound(alias);
    }

    public void SetVolume(int voice, float volume)
    {
        _timeline.SetVolume(voice, volume);
        if (TryAlias(voice, out var alias)) SetSoundVolume(alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        _timeline.SetPitch(voice, pitch);
        if (TryAlias(voice, out var alias)) SetSoundPitch(alias, MathF.Max(pitch, 0.01f));
    }

    public void SetLoop(int voice, bool loop) => _timeline.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => _timeline.IsPlaying(voice);

    public float GetTime(int voice) => _timeline.GetTime(voice);

    public void Update(float dt)
    {
        _timeline.Update(dt);
        if (!_ready) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.HasAlias || !v.Started || !IsSoundValid(v.Alias)) continue;
            if (!_timeline.IsPlaying(i))
            {
                v.Started = false;
                continue;
            }
            if (_timeline.IsLooping(i) && !IsSoundPlaying(v.Alias)) PlaySound(v.Alias);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++) UnloadAlias(i);
        if (_ready)
        {
            foreach (var sound in _sounds.Values)
                if (IsSoundValid(sound)) UnloadSound(sound);
            CloseAudioDevice();
        }
        _sounds.Clear();
        _ready = false;
        _timeline.Dispose();
    }

    private void StartAlias(int voice)
    {
        if (!TryAlias(voice, out var alias)) return;
        ref var v = ref _voices[voice];
        SetSoundVolume(alias, _timeline.GetVolume(voice));
        SetSoundPitch(alias, MathF.Max(_timeline.GetPitch(voice), 0.01f));
        v.Started = true;
        PlaySound(alias);
    }

    private void BindAlias(int voice, SoundClip clip)
    {
        UnloadAlias(voice);
        ref var v = ref _voices[voice];
        v.Clip = clip;
        var master = Upload(clip);
        if (!IsSoundValid(master)) return;
        v.Alias = LoadSoundAlias(master);
        v.HasAlias = IsSoundValid(v.Alias);
    }

    private Sound Upload(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        short[] pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = LoadSoundFromWave(wave); // copies and converts the samples
        }
        if (!IsSoundValid(sound) && !_warnedUpload)
        {
            _warnedUpload = true;
            _log.Warning($"Audio: could not load {clip.Name}; it stays silent");
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void UnloadAlias(int voice)
    {
        if (!InRange(voice)) return;
        ref var v = ref _voices[voice];
        if (v.HasAlias && _ready && IsSoundValid(v.Alias))
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        v = default;
    }

    private bool TryAlias(int voice, out Sound alias)
    {
        alias = default;
        if (!_ready || !InRange(voice) || !_voices[voice].HasAlias) return false;
        alias = _voices[voice].Alias;
        return IsSoundValid(alias);
    }

    private bool InRange(int voice) => (uint)voice < (uint)_voices.Length;

    private struct Voice
    {
        public SoundClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public bool Started;
    }
}
