using _GAME.SaveAndLoadData;

namespace _GAME.Audio;

/// <summary>The sound hub: channel pools, volumes and the sound switch.</summary>
public class AudioFeature : SceneComponent
{
    public Event OnSaveMusicSettings = new();
    public AudioSettings settings = null!;
    public SoundSource[] soundsAudioSources = [];
    public SoundSource[] tracksAudioSources = [];
    public IconSwitchRefs? MusicIcon;
    public float trackVolumeInPercent;
    public float soundsVolumeInPercent;
    public bool IsSoundOn;

#pragma warning disable CS0169 // owned by the sound operations, which come with the sound logic
    private EnumTrack _currentTrack;
    private SaveAndLoadDataFeature? _saveAndLoadDataFeature;
#pragma warning restore CS0169

    /// <summary>Plays a sound effect after <paramref name="delay"/> seconds, on <paramref name="source"/> or a free channel.</summary>
    public void PlaySound(EnumSound sound, float delay = 0f, float volume = 1f, SoundSource? source = null)
    {
        // Stand-in until the sound operations land with the sound logic.
    }
}
