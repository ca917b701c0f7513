using GAME;

namespace _GAME.SaveAndLoadData;

/// <summary>Reads the stored record once at start and writes the whole record on every save request.</summary>
public class SaveLoadLogic : SceneComponent
{
    /// <summary>Key suffix under which a stored text that could not be read is kept.</summary>
    public const string UnreadableSuffix = "_unreadable";

    /// <summary>Key suffix under which a stored record older than the last valid version is kept.</summary>
    public const string OutdatedSuffix = "_outdated";

    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private string _playerPrefsKey = "StoredData_";
    private bool _subscribed;

    protected override void OnCreate()
    {
        _saveAndLoadDataFeature = Engine.FindFirst<SaveAndLoadDataFeature>()!;
        _playerPrefsKey += _saveAndLoadDataFeature.PlayerPrefsKeySuffix;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _saveAndLoadDataFeature.OnLoadData += LoadData;
        _saveAndLoadDataFeature.OnSaveData += SaveData;
    }

    private void SaveData()
    {
        var feature = _saveAndLoadDataFeature;
        if (!feature.SavingEnabled) return;
        if (feature.OnPrepareDataForSaving.HasHandlers) feature.OnPrepareDataForSaving.Raise();
        feature.Data.dataVersion = feature.DataVersion;
        var prefs = Tools.Prefs;
        prefs.SetString(_playerPrefsKey, JsonRecord.ToJson(feature.Data));
        // Saves come after changes worth keeping and on pause or quit; write through so a killed app loses nothing.
        prefs.Save();
    }

    private void LoadData()
    {
        var feature = _saveAndLoadDataFeature;
        // Whatever happens here, the game goes on with a usable record and OnDataLoaded raised once:
        // the first level is spawned from it, so stopping here would leave the player on the loading screen.
        if (!feature.LoadingEnabled)
        {
            Log.Warning("Loading of stored data is switched off; starting with a fresh record");
            StartFresh();
            return;
        }

        var prefs = Tools.Prefs;
        if (prefs.HasKey(_playerPrefsKey))
        {
            string text = prefs.GetString(_playerPrefsKey);
            StoredData? stored = Read(text, out string? error);
            if (stored == null)
            {
                // Kept aside instead of being overwritten by the next save, so it can still be looked at or repaired.
                prefs.SetString(_playerPrefsKey + UnreadableSuffix, text);
                Log.Warning($"Stored data under '{_playerPrefsKey}' cannot be read ({error}); kept under '{_playerPrefsKey + UnreadableSuffix}', starting with a fresh record");
                StartFresh();
                return;
            }
            if (stored.dataVersion < feature.LastValidDataVersion)
            {
                // Too old to use, but kept aside before the next save replaces it.
                prefs.SetString(_playerPrefsKey + OutdatedSuffix, text);
                Log.Warning($"Stored data version {stored.dataVersion} is older than {feature.LastValidDataVersion}; kept under '{_playerPrefsKey + OutdatedSuffix}', starting with a fresh record");
                StartFresh();
                return;
            }
            feature.Data = stored;
            feature.DataLoaded = true;
        }
        else
        {
            feature.Data = new StoredData();
        }

        if (feature.OnDataLoaded.HasHandlers) feature.OnDataLoaded.Raise();
    }

    private void StartFresh()
    {
        _saveAndLoadDataFeature.Data = new StoredData();
        if (_saveAndLoadDataFeature.OnDataLoaded.HasHandlers) _saveAndLoadDataFeature.OnDataLoaded.Raise();
    }

    private static StoredData? Read(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonRecord.FromJson<StoredData>(text);
            if (data == null) error = "the text holds no record";
            return data;
        }
        catch (Exception e) when (e is JsonReadException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }
}
