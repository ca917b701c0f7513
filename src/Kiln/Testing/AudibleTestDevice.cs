using Kiln.Audio;

namespace Kiln.Testing;

/// <summary>
/// The silent timeline of <see cref="NullAudioDevice"/>, reporting that sound reaches a speaker: for tests of
/// what a game does only where it can be heard.
/// </summary>
public sealed class AudibleTestDevice : IAudioDevice
{
    private readonly NullAudioDevice _inner = new();

    public bool IsAudible => true;
    public int AllocateVoice() => _inner.AllocateVoice();
    public void ReleaseVoice(int voice) => _inner.ReleaseVoice(voice);
    public void Play(int voice, SoundClip clip, float delay, bool loop) => _inner.Play(voice, clip, delay, loop);
    public void Stop(int voice) => _inner.Stop(voice);
    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public float GetTime(int voice) => _inner.GetTime(voice);
    public void Update(float dt) => _inner.Update(dt);
    public void Dispose() => _inner.Dispose();
}
