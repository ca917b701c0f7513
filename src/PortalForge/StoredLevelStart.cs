using _GAME.Content;
using _GAME.Content.Scenes;
using _GAME.Content.Settings;
using _GAME.Level;
using _GAME.SaveAndLoadData;
using Kiln.Json;

namespace PortalForge;

/// <summary>
/// --level N: moves the stored level position to level number N before the game reads it, keeping the rest
/// of the stored record (coins, shop, switches).
/// </summary>
public static class StoredLevelStart
{
    public const string PrefsKey = "StoredData_Vantors";

    public static void Apply(IPrefsStore prefs, int levelNumber)
    {
        if (levelNumber < 1) return;
        StoredData? data = null;
        if (prefs.HasKey(PrefsKey))
        {
            try { data = JsonRecord.FromJson<StoredData>(prefs.GetString(PrefsKey)); }
            catch (JsonReadException) { data = null; }
        }
        data ??= new StoredData();
        data.dataVersion = GameSceneBuilder.DataVersion;
        var (index, loop) = LevelNumbering.Position(levelNumber, ContentKeys.Levels.Length, SettingsAssets.CountLevelSkipAfterFirstLoop);
        data.LevelData ??= new LevelData();
        data.LevelData.CurrentLevelIndex = index;
        data.LevelData.CurrentLevelLoop = loop;
        prefs.SetString(PrefsKey, JsonRecord.ToJson(data));
        prefs.Save();
    }
}
