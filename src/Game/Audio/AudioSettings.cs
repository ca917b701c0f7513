namespace _GAME.Audio;

/// <summary>Authored clips of the sound effects and music tracks.</summary>
public class AudioSettings : SettingsAsset
{
    public float trackFadeTime;
    public TrackSettings[] tracks = [];
    public SoundSettings[] sounds = [];
}
