using System.Buffers;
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
    // The record's text, written again into the same bytes at every save.
    private readonly ArrayBufferWriter<byte> _json = new(4096);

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
        _json.ResetWrittenCount();
        StoredDataJson.Write(feature.Data, _json);
        prefs.SetUtf8(_playerPrefsKey, _json.WrittenSpan);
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

        var state = StoredRecordReader.Read(Tools.Prefs, _playerPrefsKey, feature.LastValidDataVersion, Log, out var stored);
        if (state is StoredRecordState.Unreadable or StoredRecordState.Outdated)
        {
            StartFresh();
            return;
        }
        if (stored != null)
        {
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
}
