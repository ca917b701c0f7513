/*
 * Listens to the vibration hub's request events while enabled and passes each on to the platform
 * haptics as one HapticKind, provided IsVibroOn is set. That flag follows the stored VibrateOn
 * value on load and the icon's State on a click. A click also updates the record and raises
 * OnSave, which GameStartLogic turns into a save request.
 */
using _GAME.Audio;
using _GAME.SaveAndLoadData;
using Kiln.Services;

namespace _GAME.VibroService;

/// <summary>Turns the vibration hub's requests into haptic patterns while vibration is on, and runs its switch.</summary>
public class VibroLogic : SceneComponent
{
    private VibroFeature _vibroFeature = null!;
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    /// <summary>
    /// The handlers are stored as delegates in OnCreate, so OnEnable and OnDisable add and remove
    /// the same instances without making new ones.
    /// </summary>
    private Action _succes = null!;
    private Action _failed = null!;
    private Action _light = null!;
    private Action _medium = null!;
    private Action _hard = null!;
    private Action _switch = null!;
    /// <summary>
    /// The icon whose button received the listener, kept so that OnDisable removes it from that
    /// same button even if the hub's Icon has been replaced meanwhile.
    /// </summary>
    private IconSwitchRefs? _listenedIcon;

    protected override void OnCreate()
    {
        _vibroFeature = GameFeature.VibroFeature;
        _saveAndLoadDataFeature = GameFeature.SaveAndLoadDataFeature;
        _succes = VibroSucces;
        _failed = VibroFailed;
        _light = VibroLight;
        _medium = VibroMedium;
        _hard = VibroHard;
        _switch = SwitchState;
        // Subscribed here and left alone by OnDisable, so a load that happens while this component
        // is disabled still updates the flag.
        _saveAndLoadDataFeature.OnDataLoaded += UpdateVibroState;
    }

    protected override void OnEnable()
    {
        _vibroFeature.OnVibrateLevelComplete += _succes;
        _vibroFeature.OnVibrateLevelFailed += _failed;
        _vibroFeature.OnVibrateLight += _light;
        _vibroFeature.OnVibrateMedium += _medium;
        _vibroFeature.OnVibrateHard += _hard;
        _listenedIcon = _vibroFeature.Icon;
        _listenedIcon?.ButtonSwitch?.OnClick.AddListener(_switch);
    }

    protected override void OnDisable()
    {
        _vibroFeature.OnVibrateLevelComplete -= _succes;
        _vibroFeature.OnVibrateLevelFailed -= _failed;
        _vibroFeature.OnVibrateLight -= _light;
        _vibroFeature.OnVibrateMedium -= _medium;
        _vibroFeature.OnVibrateHard -= _hard;
        _listenedIcon?.ButtonSwitch?.OnClick.RemoveListener(_switch);
        _listenedIcon = null;
    }

    public void VibroSucces() => Play(HapticKind.Success);
    public void VibroFailed() => Play(HapticKind.Failure);
    public void VibroLight() => Play(HapticKind.LightImpact);
    public void VibroMedium() => Play(HapticKind.MediumImpact);
    public void VibroHard() => Play(HapticKind.HeavyImpact);

    public void UpdateVibroState()
    {
        // Set before the icon check, so vibration obeys the record even when there is no switch to
        // show it.
        _vibroFeature.IsVibroOn = _saveAndLoadDataFeature.Data.VibrateOn;
        var icon = _vibroFeature.Icon;
        if (icon == null) return;
        icon.State = _vibroFeature.IsVibroOn;
        IconSwitchView.Show(icon, icon.State);
    }

    public void SwitchState()
    {
        var icon = _vibroFeature.Icon;
        if (icon == null) return;
        icon.State = !icon.State;
        IconSwitchView.Show(icon, icon.State);
        _vibroFeature.IsVibroOn = icon.State;
        _saveAndLoadDataFeature.Data.VibrateOn = _vibroFeature.IsVibroOn;
        if (_vibroFeature.OnSave.HasHandlers) _vibroFeature.OnSave.Raise();
    }

    private void Play(HapticKind kind)
    {
        // Checked per request, so a flipped switch takes effect from the next request on.
        if (!_vibroFeature.IsVibroOn) return;
        PlatformServices.Of(Engine).Haptics.Play(kind);
    }
}
