/*
 * Keeps the hub's sound flag, the switch icon, the music mute and the UI framework's sounds in
 * step with the stored SoundsOn value. A load pushes the stored value outward through
 * UpdateAudioState; a click flips the icon's State in SwitchState, which drives the others and is
 * written back to the record. The hubs must be registered in GameFeature before OnCreate runs.
 */
using _GAME.SaveAndLoadData;

namespace _GAME.Audio;

/// <summary>The sound switch: takes the stored value on load, toggles and saves on click, and mutes the UI's own sounds with it.</summary>
public class AudioSwitchViewLogic : SceneComponent
{
    private AudioFeature _audioFeature = null!;
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private IconSwitchRefs? _icon;

    protected override void OnCreate()
    {
        _audioFeature = GameFeature.AudioFeature;
        _saveAndLoadDataFeature = GameFeature.SaveAndLoadDataFeature;
        _icon = _audioFeature.MusicIcon;
        _saveAndLoadDataFeature.OnDataLoaded += UpdateAudioState;
    }

    protected override void OnEnable() => _icon?.ButtonSwitch?.OnClick.AddListener(SwitchState);

    public void UpdateAudioState()
    {
        bool on = _saveAndLoadDataFeature.Data.SoundsOn;
        _audioFeature.IsSoundOn = on;
        // The icon is optional here: without one, the stored value still reaches the hub, the
        // tracks and the UI sounds.
        if (_icon != null)
        {
            _icon.State = on;
            IconSwitchView.Show(_icon, on);
        }
        _audioFeature.MuteTracks(!on);
        UpdateUiSoundManagers(_audioFeature.IsSoundOn);
    }

    public void SwitchState()
    {
        // The icon's State is the value being toggled, so without an icon there is nothing to flip
        // or save.
        if (_icon == null) return;
        _icon.State = !_icon.State;
        IconSwitchView.Show(_icon, _icon.State);
        _audioFeature.IsSoundOn = _icon.State;
        _audioFeature.MuteTracks(!_icon.State);
        UpdateUiSoundManagers(_audioFeature.IsSoundOn);
        // Written before the event is raised, because GameStartLogic answers that event with a
        // save request.
        _saveAndLoadDataFeature.Data.SoundsOn = _audioFeature.IsSoundOn;
        if (_audioFeature.OnSaveMusicSettings.HasHandlers) _audioFeature.OnSaveMusicSettings.Raise();
    }

    /// <summary>Mutes or unmutes the view framework's sounds: through the manager, each controller, then all sounds.</summary>
    public void UpdateUiSoundManagers(bool value)
    {
        var sounds = UiSystem.EnsureInstalled(Engine).Sounds;
        if (value)
        {
            sounds.UnmuteAllControllers();
            sounds.UnmuteEachController();
            sounds.UnmuteAllSounds();
        }
        else
        {
            sounds.MuteAllControllers();
            sounds.MuteEachController();
            sounds.MuteAllSounds();
        }
    }
}
