using System.Collections;
using System.Globalization;
using _GAME.Common;
using _GAME.SaveAndLoadData;

namespace _GAME.Audio;

/// <summary>The sound hub: channel pools, volumes and the sound switch, and the only way to play a sound.</summary>
public class AudioFeature : SceneComponent
{
    public const float MinRandomPitch = 0.9f;
    public const float MaxRandomPitch = 1.1f;

    public Event OnSaveMusicSettings = new();
    public AudioSettings settings = null!;
    public SoundSource[] soundsAudioSources = [];
    public SoundSource[] tracksAudioSources = [];
    public IconSwitchRefs? MusicIcon;
    public float trackVolumeInPercent;
    public float soundsVolumeInPercent;
    public bool IsSoundOn;

#pragma warning disable CS0414 // only ever reset to None: it records that a one-shot track has ended
    private EnumTrack _currentTrack;
#pragma warning restore CS0414
    private SaveAndLoadDataFeature? _saveAndLoadDataFeature;
    private Action? _saveData;
    private readonly Dictionary<SoundSource, Action> _disableWhenFaded = new(ReferenceEqualityComparer.Instance);

    protected override void OnCreate()
    {
        _saveAndLoadDataFeature = Engine.FindFirst<SaveAndLoadDataFeature>();
        _saveData = SaveData;
    }

    protected override void OnEnable()
    {
        if (_saveAndLoadDataFeature != null) _saveAndLoadDataFeature.OnPrepareDataForSaving += _saveData!;
    }

    protected override void OnDisable()
    {
        if (_saveAndLoadDataFeature != null) _saveAndLoadDataFeature.OnPrepareDataForSaving -= _saveData!;
    }

    /// <summary>
    /// Applies the stored volumes, or full volume before anything is stored, and has the music made ahead of its
    /// first play where it can be heard.
    /// </summary>
    public void Init()
    {
        if (settings != null)
        {
            var audio = AudioSystem.Of(Engine);
            foreach (var track in settings.tracks)
                if (track.clip != null) audio.Prepare(track.clip);
        }
        var persistence = _saveAndLoadDataFeature;
        if (SceneObject.IsLive(persistence) && persistence!.DataLoaded)
        {
            ChangeSoundsVolume(persistence.Data.soundsVolumeInPercent);
            ChangeTrackVolume(persistence.Data.trackVolumeInPercent);
        }
        else
        {
            ChangeSoundsVolume(100f);
            ChangeTrackVolume(100f);
        }
    }

    /// <summary>
    /// Plays one sound effect on <paramref name="audioSource"/> (even if it is busy) or on the first idle pooled
    /// channel. Nothing is stolen from a playing sound: with every channel busy the sound is dropped.
    /// </summary>
    public void PlaySound(EnumSound sound, float delay = 0f, float volume = 1f, SoundSource? audioSource = null)
    {
        if (!IsSoundOn) return;
        var channel = audioSource ?? FirstWithState(soundsAudioSources, playing: false);
        if (channel == null)
        {
            Log.Warning("No more free audio sources for sounds!");
            return;
        }
        var entry = FindSound(sound);
        if (entry == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for sound of type {0:F}", sound));
            return;
        }
        channel.Clip = entry.clip;
        channel.Pitch = entry.randomizePitch ? RandomHelper.Random(MinRandomPitch, MaxRandomPitch) : 1f;
        channel.Volume = volume;
        channel.PlayDelayed(delay);
    }

    /// <summary>Fades out the playing track and starts <paramref name="track"/> on a free channel at its current volume.</summary>
    public void ChangeTrack(EnumTrack track, float delay)
    {
        var playing = FirstWithState(tracksAudioSources, playing: true);
        if (playing != null)
            playing.TweenVolume(0f, settings.trackFadeTime).OnComplete(DisableWhenFaded(playing));

        var free = FirstWithState(tracksAudioSources, playing: false);
        if (free == null)
        {
            Log.Warning("No more free audio sources for tracks!");
            return;
        }
        var entry = FindTrack(track);
        if (entry == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for track of type {0:F}", track));
            return;
        }
        free.Clip = entry.clip;
        free.PlayDelayed(delay);
        free.Loop = entry.looping;
        if (!entry.looping) StartRoutine(WaitAndChangeCurrentTrackToNone(entry.clip?.Length ?? 0f));
    }

    public void ChangeSoundsVolume(float volumeLevelInPercent)
    {
        soundsVolumeInPercent = volumeLevelInPercent;
        foreach (var source in soundsAudioSources) source.Volume = volumeLevelInPercent / 100f;
    }

    public void ChangeTrackVolume(float volumeLevelInPercent)
    {
        trackVolumeInPercent = volumeLevelInPercent;
        foreach (var source in tracksAudioSources) source.Volume = volumeLevelInPercent / 100f;
    }

    /// <summary>The sound switch silences the music too; the tracks play on unheard so switching back picks them up.</summary>
    public void MuteTracks(bool mute)
    {
        foreach (var source in tracksAudioSources)
            if (source != null) source.Mute = mute;
    }

    /// <summary>Copies both volumes into the stored record before it is saved.</summary>
    public void SaveData()
    {
        if (_saveAndLoadDataFeature == null) return;
        _saveAndLoadDataFeature.Data.soundsVolumeInPercent = soundsVolumeInPercent;
        _saveAndLoadDataFeature.Data.trackVolumeInPercent = trackVolumeInPercent;
    }

    public IEnumerator WaitAndChangeCurrentTrackToNone(float delay)
    {
        yield return Wait.Seconds(delay);
        _currentTrack = EnumTrack.None;
    }

    // One completion per track channel, made the first time it fades out.
    private Action DisableWhenFaded(SoundSource source)
    {
        if (!_disableWhenFaded.TryGetValue(source, out var disable))
            _disableWhenFaded[source] = disable = () => DisableTrackAudioSource(source);
        return disable;
    }

    /// <summary>Resets a faded-out track channel so it is free again at the music volume.</summary>
    public void DisableTrackAudioSource(SoundSource audioSource)
    {
        audioSource.Clip = null;
        audioSource.Stop();
        audioSource.Volume = trackVolumeInPercent / 100f;
    }

    private static SoundSource? FirstWithState(SoundSource[] channels, bool playing)
    {
        foreach (var channel in channels)
            if (channel != null && channel.IsPlaying == playing) return channel;
        return null;
    }

    private SoundSettings? FindSound(EnumSound sound)
    {
        foreach (var entry in settings.sounds)
            if (entry.type == sound) return entry;
        return null;
    }

    private TrackSettings? FindTrack(EnumTrack track)
    {
        foreach (var entry in settings.tracks)
            if (entry.type == track) return entry;
        return null;
    }
}
