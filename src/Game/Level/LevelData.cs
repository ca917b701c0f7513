namespace _GAME.Level;

/// <summary>The stored position in the endless level sequence.</summary>
[Serializable]
public class LevelData
{
    public int CurrentLevelIndex;
    public int CurrentLevelLoop;
    public int LevelLoadCount;
}
