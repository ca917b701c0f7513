using _GAME.Content;
using _GAME.Level;
using Kiln.Json;

namespace PortalForge;

/// <summary>The shipped level with the most enemies on its stages: where frame cost and garbage are measured.</summary>
public static class BusiestLevel
{
    /// <summary>Its number from 1 (the later one of a tie, later levels add drones and props).</summary>
    public static int Number()
    {
        int best = 1, most = -1;
        for (int i = 0; i < ContentKeys.Levels.Length; i++)
        {
            int enemies = EnemiesIn(ContentKeys.Levels[i]);
            if (enemies < most) continue;
            most = enemies;
            best = i + 1;
        }
        return best;
    }

    public static int EnemiesIn(string level)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(LevelGenerationLogic.ResourceFolder + level)
            ?? throw new InvalidOperationException($"There is no level document '{level}'");
        using var reader = new StreamReader(stream);
        var document = JsonRecord.FromJson<LevelJsonObject>(reader.ReadToEnd())
            ?? throw new InvalidDataException($"The level document '{level}' holds no level");
        int count = 0;
        foreach (var platform in document.Platforms ?? []) count += platform.PlatformEnemies?.Length ?? 0;
        return count;
    }
}
