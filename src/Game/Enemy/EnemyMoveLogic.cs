using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.VibroService;

namespace _GAME.Enemy;

/// <summary>
/// Starts the enemies of the current stage walking at the player (the walk animation's root motion carries
/// them), keeps them turned towards him, and fails the level when the first of them reaches him.
/// </summary>
public class EnemyMoveLogic : SceneComponent
{
    public const float LookAtInterval = 0.1f;
    public const string EnemyDeathReason = "Enemy";

    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private PlayerFeature _playerFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private EnemySettings _settings = null!;
    private Action _startMoveEnemies = null!;
    private Action _startCurrentStage = null!;
    private Action<LevelRefs> _resetTurns = null!;
    private float _time;
    private float _stopDistance;

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _playerFeature = GameFeature.PlayerFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _settings = _enemyFeature.EnemySettings;
        // Distances are compared squared, so the stop distance is squared once here.
        float stop = _settings?.StopDistance ?? 0f;
        _stopDistance = stop * stop;
        _startMoveEnemies = StartMoveEnemies;
        _startCurrentStage = StartCurrentStage;
        _resetTurns = ResetTurns;
    }

    protected override void OnEnable()
    {
        _levelFeature.OnStartLevel += _startMoveEnemies;
        _enemyFeature.OnStartMoveEnemies += _startMoveEnemies;
        _levelFeature.OnLevelLoaded += _resetTurns;
    }

    // The turn timer starts afresh with every level, so a level plays the same whatever came before it.
    private void ResetTurns(LevelRefs level) => _time = 0f;

    private void StartMoveEnemies()
    {
        // The tutorial's first stage waits for the tutorial to let it go.
        if (_levelFeature.Level is { IsTutorial: true } && _playerFeature.CurrentPlatform == 1) return;
        DelayedCallUtil.After(this, _enemyFeature.DelayToStartMoveEnemies, _startCurrentStage);
    }

    private void StartCurrentStage()
    {
        var enemies = CurrentStageEnemies();
        if (enemies == null) return;
        int move = _enemyFeature.Move;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null || enemy.IsForciblyStay) continue;
            var animator = enemy.Ragdoll != null ? enemy.Ragdoll.Animator : null;
            if (animator != null)
            {
                animator.SetInteger(move, 1);
                animator.ApplyRootMotion = true;
            }
            // Dead ones too: the per-frame step skips them anyway.
            enemy.CanMove = true;
        }
    }

    protected override void OnUpdate()
    {
        var enemies = CurrentStageEnemies();
        if (enemies == null) return;
        float dt = Clock.DeltaTime;
        var player = _playerFeature.Player;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null || !enemy.IsAlive || !enemy.CanMove) continue;

            // One timer for every enemy: it grows once per walking enemy, and the turn goes to whichever crosses it.
            _time += dt;
            if (_time >= LookAtInterval)
            {
                _time = 0f;
                if (player != null) TurnTowards(enemy, player.Node.Position, dt);
            }

            if (player == null) continue;
            TryAttack(enemy, player);
            if (!player.IsAlive) Stop(enemy);
        }
    }

    private static void TurnTowards(EnemyRefs enemy, Vec3 target, float dt)
    {
        var node = enemy.Node;
        var direction = target - node.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        float targetYaw = KMath.ToEuler(KMath.LookRotation(direction)).Y;
        var euler = node.EulerAngles;
        float yaw = KMath.LerpAngle(euler.Y, targetYaw, enemy.RotationSpeed * dt);
        node.EulerAngles = new Vec3(euler.X, yaw, euler.Z);
    }

    private void TryAttack(EnemyRefs enemy, PlayerRefs player)
    {
        if (Vec3.DistanceSquared(enemy.Node.Position, player.Node.Position) > _stopDistance) return;
        if (!player.IsAlive)
        {
            Stop(enemy);
            return;
        }

        enemy.CanMove = false;
        player.IsAlive = false;
        _playerFeature.CanShoot = false;
        var animator = enemy.Ragdoll != null ? enemy.Ragdoll.Animator : null;
        if (animator != null)
        {
            animator.ApplyRootMotion = true;
            animator.SetInteger(_enemyFeature.Move, 0);
            animator.SetTrigger(_enemyFeature.Attack);
        }
        if (_vibroFeature.OnVibrateLevelFailed.HasHandlers) _vibroFeature.OnVibrateLevelFailed.Raise();
        _playerFeature.DeathReason = EnemyDeathReason;
        if (_levelFeature.OnLevelFailed.HasHandlers) _levelFeature.OnLevelFailed.Raise();
    }

    private void Stop(EnemyRefs enemy)
    {
        enemy.CanMove = false;
        var animator = enemy.Ragdoll != null ? enemy.Ragdoll.Animator : null;
        if (animator != null) animator.SetInteger(_enemyFeature.Move, 0);
    }

    private List<EnemyRefs>? CurrentStageEnemies()
    {
        var level = _levelFeature.Level;
        if (level == null) return null;
        int index = level.CurrentStageIndex;
        // Past the last stage (riding to the finish) there is no one to move.
        if ((uint)index >= (uint)level.Stages.Length) return null;
        return level.Stages[index]?.EnemiesOnStage;
    }
}
