using _GAME.Content;
using _GAME.Content.Scenes;
using _GAME.Content.Settings;
using _GAME.Level;
using _GAME.SaveAndLoadData;
using Kiln.Json;

namespace PortalForge;

/// <summary>
/// --level N: moves the stored level position to level number N before the game reads it, keeping the rest
/// of the stored record (coins, shop, switches). A record the game could not use is kept aside exactly as a normal
/// start keeps it, and the position goes into a fresh record.
/// </summary>
public static class StoredLevelStart
{
    public const string PrefsKey = "StoredData_Vantors";

    // What a first start plays at: the sound hub uses full volume until a record is accepted.
    private const float FreshVolumePercent = 100f;

    public static void Apply(IPrefsStore prefs, int levelNumber, Logger log)
    {
        if (levelNumber < 1) return;
        StoredRecordReader.Read(prefs, PrefsKey, GameSceneBuilder.LastValidDataVersion, log, out StoredData? data);
        data ??= new StoredData { trackVolumeInPercent = FreshVolumePercent, soundsVolumeInPercent = FreshVolumePercent };
        data.dataVersion = GameSceneBuilder.DataVersion;
        var (index, loop) = LevelSequence.Position(levelNumber, ContentKeys.Levels.Length, SettingsAssets.CountLevelSkipAfterFirstLoop);
        data.LevelData ??= new LevelData();
        data.LevelData.CurrentLevelIndex = index;
        data.LevelData.CurrentLevelLoop = loop;
        prefs.SetString(PrefsKey, JsonRecord.ToJson(data));
        prefs.Save();
    }
}
