namespace _GAME.Level;

/// <summary>A route of a level document that the building reads but does not use.</summary>
[Serializable]
public class SpiderPath
{
    public PathPoint[] Points = [];
}
