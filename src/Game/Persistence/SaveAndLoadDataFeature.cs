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
}
