using _GAME.Level;
using _GAME.RateUs;

namespace _GAME.SaveAndLoadData;

/// <summary>All persistent state of the game, stored as one JSON record; members are written in this order.</summary>
[Serializable]
public class StoredData
{
    public float dataVersion;
    public bool SoundsOn = true;
    public bool MusicOn = true;
    public float trackVolumeInPercent;
    public float soundsVolumeInPercent;
    public bool VibrateOn = true;
    public int CoinsCount;
    public int CurrentLevelIndex;
    public int CurrentLevelLoop;
    public int LevelLoadCount;
    public LevelData? LevelData;
    public ShopData[]? ShopData;
    public RateUsData? RateUsData;
}
