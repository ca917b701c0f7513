namespace Kiln.Audio;

/// <summary>
/// Plays clips on voices, one voice per <see cref="SoundSource"/>. Voice ids are small integers handed out by
/// <see cref="AllocateVoice"/>. Whatever the hardware does, <see cref="IsPlaying"/> and <see cref="GetTime"/>
/// follow the clip-length timeline, so game logic sees the same thing with or without a sound card.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAudible { get; }

    int AllocateVoice();
    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> on a voice after <paramref name="delay"/> seconds, from the start.</summary>
    void Play(int voice, SoundClip clip, float delay, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Scheduled or sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip (clip time, so pitch 2 advances twice as fast).</summary>
    float GetTime(int voice);

    /// <summary>Advances the timeline by real seconds; called once a frame.</summary>
    void Update(float dt);
}
