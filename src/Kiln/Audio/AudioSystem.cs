namespace Kiln.Audio;

/// <summary>
/// Owns the audio device and advances its timeline once a frame, in real time (sound keeps going through slow
/// motion and pauses of the game clock). Sources find it through <see cref="Of"/>, which installs a silent
/// device when the host has not installed one.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private int _voicesAllocated;

    public AudioSystem(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>Runs after the other systems' end-of-frame work, so sounds started this frame count this frame.</summary>
    public override int Order => 900;

    /// <summary>The engine's audio system, installed with a <see cref="NullAudioDevice"/> if there is none yet.</summary>
    public static AudioSystem Of(Engine engine) =>
        engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(new NullAudioDevice()));

    /// <summary>
    /// Installs <paramref name="device"/> (the host does this before loading scenes). An existing system keeps
    /// running but switches to the new device as long as no source has taken a voice yet.
    /// </summary>
    public static AudioSystem Install(Engine engine, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var existing = engine.GetSystem<AudioSystem>();
        if (existing == null) return engine.AddSystem(new AudioSystem(device));
        if (ReferenceEquals(existing.Device, device)) return existing;
        if (existing._voicesAllocated > 0)
            throw new InvalidOperationException("Install the audio device before any sound source plays.");
        existing.Device.Dispose();
        existing.Device = device;
        return existing;
    }

    internal int AllocateVoice()
    {
        _voicesAllocated++;
        return Device.AllocateVoice();
    }

    internal void ReleaseVoice(int voice)
    {
        _voicesAllocated--;
        Device.ReleaseVoice(voice);
    }

    /// <summary>
    /// A clip the game is going to play: where sound reaches a speaker its samples start being made now, in the
    /// background, so its first play does not wait for them; a silent device (headless) never makes them.
    /// </summary>
    public void Prepare(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Device.IsAudible) clip.MakeInBackground();
    }

    protected internal override void OnEndOfFrame() => Device.Update(Engine.Clock.UnscaledDeltaTime);

    protected internal override void OnShutdown() => Device.Dispose();
}
