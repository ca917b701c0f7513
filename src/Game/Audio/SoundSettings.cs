namespace _GAME.Audio;

/// <summary>The clip of one sound effect.</summary>
[Serializable]
public class SoundSettings
{
    public EnumSound type;
    public SoundClip? clip;
    public bool randomizePitch;
}
