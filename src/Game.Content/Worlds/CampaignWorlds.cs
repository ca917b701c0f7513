namespace _GAME.Content.Worlds;

/// <summary>The campaign's four worlds of ten levels each, in play order.</summary>
public static class CampaignWorlds
{
    public const int LevelsPerWorld = 10;
    public const int Count = 4;

    /// <summary>World 1 to 4 of a level by its place in the list (1-based).</summary>
    public static int WorldOf(int realLevelNumber) =>
        Math.Clamp((Math.Max(1, realLevelNumber) - 1) / LevelsPerWorld + 1, 1, Count);
}
