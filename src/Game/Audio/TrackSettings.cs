namespace _GAME.Audio;

/// <summary>The clip of one music track.</summary>
[Serializable]
public class TrackSettings
{
    public EnumTrack type;
    public SoundClip? clip;
    public bool looping;
}
