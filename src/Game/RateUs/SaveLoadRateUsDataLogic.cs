namespace _GAME.RateUs;

/// <summary>Hands the prompt's state to and from the stored record; nothing stored means a fresh state.</summary>
public class SaveLoadRateUsDataLogic : SceneComponent
{
    private RateUsFeature _rateUsFeature = null!;
    private bool _subscribed;

    protected override void OnCreate() => _rateUsFeature = GameFeature.RateUsFeature;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _rateUsFeature.OnLoadData += Load;
        _rateUsFeature.OnSaveData.Provide(Save, Log);
    }

    private void Load(RateUsData? data) => _rateUsFeature.RateUsData = data ?? new RateUsData();

    private RateUsData? Save() => _rateUsFeature.RateUsData ??= new RateUsData();
}
