namespace Kiln.Audio;

/// <summary>
/// A device without speakers that keeps the playing timeline from clip lengths: a 0.5 s clip plays for 0.5 s
/// (0.25 s at pitch 2), looping clips keep playing, a delayed start counts as playing while it waits.
/// The headless host uses it, and the raylib device keeps one to answer the same questions.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    // Frame deltas summed in float fall a hair short of round lengths; a tenth of a millisecond is inaudible.
    private const float Tolerance = 1e-4f;

    private Voice[] _voices = new Voice[16];
    private int _count;
    private readonly Stack<int> _free = new();

    /// <summary>Raised when a delayed voice starts sounding (the raylib device starts the real sound then).</summary>
    public Action<int>? Started { get; set; }

    /// <summary>Raised when a non-looping voice reaches the end of its clip.</summary>
    public Action<int>? Ended { get; set; }

    /// <summary>Raised when a looping voice wraps back to the start.</summary>
    public Action<int>? Wrapped { get; set; }

    public bool IsAudible => false;

    public int AllocateVoice()
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
            id = _count++;
        }
        _voices[id] = new Voice { InUse = true, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice] = default;
        _free.Push(voice);
    }

    public void Play(int voice, SoundClip clip, float delay, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        v.Clip = clip;
        v.Delay = MathF.Max(0f, delay);
        v.Time = 0f;
        v.Loop = loop;
        v.State = v.Delay > 0f ? VoiceState.Scheduled : VoiceState.Sounding;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        v.State = VoiceState.Stopped;
        v.Time = 0f;
        v.Delay = 0f;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice)) _voices[voice].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice)) _voices[voice].Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Valid(voice)) _voices[voice].Loop = loop;
    }

    public bool IsPlaying(int voice) => Valid(voice) && _voices[voice].State != VoiceState.Stopped;

    public float GetTime(int voice) => Valid(voice) ? _voices[voice].Time : 0f;

    public bool IsLooping(int voice) => Valid(voice) && _voices[voice].Loop;

    public float GetVolume(int voice) => Valid(voice) ? _voices[voice].Volume : 0f;

    public float GetPitch(int voice) => Valid(voice) ? _voices[voice].Pitch : 1f;

    public void Update(float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.State == VoiceState.Stopped || v.Clip == null) continue;
            float remaining = dt;
            if (v.State == VoiceState.Scheduled)
            {
                v.Delay -= remaining;
                if (v.Delay > Tolerance) continue;
                remaining = MathF.Max(0f, -v.Delay);
                v.Delay = 0f;
                v.State = VoiceState.Sounding;
                Started?.Invoke(i);
            }
            Advance(i, ref v, remaining);
        }
    }

    private void Advance(int id, ref Voice v, float dt)
    {
        float length = v.Clip!.Length;
        v.Time += dt * MathF.Max(0f, v.Pitch);
        if (v.Time < length - Tolerance) return;
        if (v.Loop && length > 0f)
        {
            v.Time = MathF.Max(0f, v.Time - length) % length;
            Wrapped?.Invoke(id);
            return;
        }
        v.State = VoiceState.Stopped;
        v.Time = 0f;
        Ended?.Invoke(id);
    }

    public void Dispose()
    {
        _count = 0;
        _free.Clear();
    }

    private bool Valid(int voice) => (uint)voice < (uint)_count && _voices[voice].InUse;

    private enum VoiceState : byte { Stopped, Scheduled, Sounding }

    private struct Voice
    {
        public bool InUse;
        public SoundClip? Clip;
        public float Delay;
        public float Time;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public VoiceState State;
    }
}
