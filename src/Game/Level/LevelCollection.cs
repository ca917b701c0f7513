namespace _GAME.Level;

/// <summary>The authored level list and the key of the level-base template.</summary>
public class LevelCollection : SettingsAsset
{
    public string LevelBaseKey = "";
    public string[] Levels = [];
    public bool IsTestMode;
    public string TestLevelKey = "";
}
