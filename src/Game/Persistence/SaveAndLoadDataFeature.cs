using Kiln.Services;

namespace _GAME.SaveAndLoadData;

/// <summary>The persistence hub: the live stored record and the load and save events.</summary>
public class SaveAndLoadDataFeature : SceneComponent
{
    public Event OnPrepareDataForSaving = new();
    public Event OnLoadData = new();
    public Event OnSaveData = new();
    public Event OnDataLoaded = new();
    public float DataVersion;
    public float LastValidDataVersion;
    public bool LoadingEnabled;
    public bool SavingEnabled;
    public StoredData Data = new();
    public bool DataLoaded;
    public string PlayerPrefsKeySuffix = "Vantors";

    // Phones may kill a paused app without a quit notification, so they save when sent to the background;
    // desktop builds always get their quit.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var platform = PlatformServices.Of(Engine).Platform.Platform;
        if (platform is not (PlatformKind.Android or PlatformKind.IPhone)) return;
        if (OnSaveData.HasHandlers) OnSaveData.Raise();
    }

    protected override void OnApplicationQuit()
    {
        if (OnSaveData.HasHandlers) OnSaveData.Raise();
    }
}
