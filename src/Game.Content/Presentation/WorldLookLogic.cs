using _GAME.Content.Worlds;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Content.Presentation;

/// <summary>
/// Dresses each loaded level in its world's light, fog and sky, and marks the levels whose last wave brings the
/// giant as boss levels.
/// </summary>
public sealed class WorldLookLogic : SceneComponent
{
    private LevelFeature _levelFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private bool _subscribed;

    /// <summary>The world the loaded level belongs to (1 to 4).</summary>
    public int World { get; private set; } = 1;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _enemyFeature = GameFeature.EnemyFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += Dress;
    }

    private void Dress(LevelRefs level)
    {
        if (level == null) return;
        World = CampaignWorlds.WorldOf(_levelFeature.CurrentRealLevelNumber);
        var theme = WorldThemes.Of(World);
        theme.Apply(RenderWorld.Of(Engine).Lighting);
        var camera = _levelFeature.LevelBase?.Node.GetComponentInChildren<SceneCamera>();
        if (camera != null) theme.Sky(camera);
        _enemyFeature.IsBossLevel = HasGiant(level);
    }

    private static bool HasGiant(LevelRefs level)
    {
        foreach (var stage in level.Stages)
        {
            if (stage == null) continue;
            foreach (var enemy in stage.EnemiesOnStage)
                if (enemy != null && enemy.Node.Name.StartsWith(ContentKeys.EnemyGiant, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
