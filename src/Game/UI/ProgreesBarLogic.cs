using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Player;

/// <summary>The level progress bar: one equal step per enemy killed, and the progress as a whole percentage.</summary>
public class ProgreesBarLogic : SceneComponent
{
    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private float _fillValue;

    protected override void OnCreate()
    {
        _playerFeature = GameFeature.PlayerFeature;
        _levelFeature = GameFeature.LevelFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature.OnGetLevelProgress.Provide(GetLevelProgress, Log);
    }

    protected override void OnEnable()
    {
        _levelFeature.OnLevelLoaded += Init;
        _enemyFeature.OnEnemyDie += Step;
    }

    private void Init(LevelRefs level)
    {
        var bar = _playerFeature.ProgressBar;
        bar.ProgressImage.FillAmount = 0f;
        int enemies = 0;
        if (level != null)
            foreach (var stage in level.Stages)
                if (stage != null) enemies += stage.EnemiesOnStage.Count;
        // No enemies gives an infinite step: the first death (a drone, say) fills the bar.
        _fillValue = 1f / enemies;
        bar.CurrentLevel.SetNumber(_levelFeature.CurrentLevel);
        bar.NextLevel.SetNumber(_levelFeature.CurrentLevel + 1);
    }

    // The image clamps the fill to 1.
    private void Step(EnemyRefs enemy) => _playerFeature.ProgressBar.ProgressImage.FillAmount += _fillValue;

    private int GetLevelProgress() => (int)(_playerFeature.ProgressBar.ProgressImage.FillAmount * 100f);
}
