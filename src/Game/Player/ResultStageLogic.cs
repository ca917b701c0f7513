/*
 * Drives the level as a loop of fight and ride. An enemy's death leads to NextStageActivate,
 * which, once the current stage has no one left, schedules MovePlayer after a delay; the player's
 * trigger contacts then reach StopOnPointCollision, which halts him and judges the new stage at
 * once. IsMoving on the player hub separates the two phases: deaths during a ride are not judged
 * until arrival. The player's own IsCanMove decides whether a stop point or the finish counts.
 * ResetLevel must run for each loaded level, after the hub has received that level's player.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Tutorial;
using _GAME.VibroService;

namespace _GAME.Player;

/// <summary>
/// Decides when a stage is cleared, starts the ride to the next stop point, stops the player at stop points,
/// applies speed points and completes the level at the finish.
/// </summary>
public class ResultStageLogic : SceneComponent
{
    public const string WalkingParameter = "IsWalking";

    private static readonly int WalkingId = AnimationDriver.StringToHash(WalkingParameter);

    private PlayerFeature _playerFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private TutorialFeature _tutorial = null!;
    private VibroFeature _vibroFeature = null!;
    private AudioFeature _audioFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;

    // The pending ride's delayed call (0: none); a reloaded level drops it.
    private long _pendingMove;
    private PlayerRefs? _player;
    private bool _finalRideStarted;
    private bool _subscribed;

    private Action _moveAndWake = null!;
    private Action _moveOnly = null!;
    private Action<ColliderShape> _stopOnPointCollision = null!;

    protected override void OnCreate()
    {
        _playerFeature = GameFeature.PlayerFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _tutorial = GameFeature.TutorialFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _audioFeature = GameFeature.AudioFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _weaponsFeature = GameFeature.WeaponsFeature;

        _moveAndWake = MoveAndWake;
        _moveOnly = MovePlayer;
        _stopOnPointCollision = StopOnPointCollision;
    }

    protected override void OnEnable()
    {
        // Handlers are added once and stay through a disable, so enabling again must not add them
        // twice; a doubled death handler could schedule two rides.
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += ResetLevel;
        _enemyFeature.OnEnemyDie += NextStageActivate;
        _playerFeature.OnPlayerMoveStart += PlayerMoveStart;
        _playerFeature.OnPlayerMoveEnd += PlayerMoveEnd;
    }

    private void ResetLevel(LevelRefs level)
    {
        // Dropped before the state is reset, or a ride scheduled in the previous level would set
        // the new player moving.
        StopCall(_pendingMove);
        _pendingMove = 0;
        _finalRideStarted = false;
        _playerFeature.CurrentPlatform = 1;
        _playerFeature.DeathReason = "";

        // Relies on PlayerShootLogic's handler for the same event having set the new player
        // already; run earlier, this would subscribe to the previous one.
        var catcher = _playerFeature.Player?.CollisionCatcher;
        if (catcher == null) return;
        // A reloaded level may hand over the same player again; he keeps a single subscription.
        catcher.OnTriggerEnterEvent -= _stopOnPointCollision;
        catcher.OnTriggerEnterEvent += _stopOnPointCollision;
    }

    private void NextStageActivate(EnemyRefs enemy)
    {
        var level = _levelFeature.Level;
        if (level == null) return;
        var stages = level.Stages;
        int index = level.CurrentStageIndex;
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)index >= (uint)stages.Length || stages[index] == null) return;

        // The stage ridden to may lose its last enemy on the way; it is judged on arrival, or its ride would
        // merge into this one and end at the stage's stop point with nothing left to clear.
        if (_playerFeature.IsMoving) return;
        var enemies = stages[index].EnemiesOnStage;
        int dead = 0;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] != null && !enemies[i].IsAlive) dead++;
        // With 3 enemies and 2 dead the stage goes on. An empty list passes, as 0 < 0 is false, so
        // a stage without enemies is cleared on arrival.
        if (dead < enemies.Count) return;

        float delay = _playerFeature.DelayToMoveNextStage;
        if (index + 1 < stages.Length)
        {
            // Advanced before the delay, because MoveAndWake reads the index to find whom to wake.
            // With 3 stages, clearing index 1 moves on to 2, and clearing index 2 takes the final
            // ride below.
            level.CurrentStageIndex = index + 1;
            _pendingMove = DelayedCallUtil.After(this, delay, _moveAndWake);
        }
        else if (!_finalRideStarted)
        {
            // The last stage stays current, so later deaths (a drone, say) would pass the test again and send a
            // player who already reached the finish riding on; the ride to the finish starts once.
            _finalRideStarted = true;
            _pendingMove = DelayedCallUtil.After(this, delay, _moveOnly);
        }
    }

    private void MoveAndWake()
    {
        // The ride starts first, so IsMoving is already set when the next stage's enemies wake.
        MovePlayer();
        var level = _levelFeature.Level;
        if (level == null) return;
        int index = level.CurrentStageIndex;
        if ((uint)index >= (uint)level.Stages.Length || level.Stages[index] == null) return;
        var enemies = level.Stages[index].EnemiesOnStage;
        for (int i = 0; i < enemies.Count; i++)
            enemies[i]?.Node.SetActive(true);
    }

    private void MovePlayer()
    {
        // Raised before the flags change, so handlers still see IsMoving as false.
        if (_playerFeature.OnPlayerMoveStart.HasHandlers) _playerFeature.OnPlayerMoveStart.Raise();
        var player = _player = _playerFeature.Player;
        _playerFeature.CanShoot = false;
        _playerFeature.IsMoving = true;
        if (player == null) return;
        player.IsImmortal = true;
        // A dead player stops here with IsMoving set but without IsCanMove, so stop points and the
        // finish ignore him.
        if (!player.IsAlive) return;

        // A ride ends any slow motion.
        Clock.TimeScale = 1f;
        player.IsCanMove = true;
        SetWalking(true);
    }

    private void PlayerMoveStart()
    {
        if (_levelFeature.OnPlatformFinish.HasHandlers) _levelFeature.OnPlatformFinish.Raise();
    }

    private void PlayerMoveEnd() => _levelFeature.PlatformTime = 0f;

    private void StopOnPointCollision(ColliderShape other)
    {
        var player = _playerFeature.Player;
        var settings = _playerFeature.PlayerSettings;
        if (player == null || other == null) return;
        var node = other.Node;
        // Turns the layer number into a mask bit: layer 8 gives 256.
        int bit = 1 << node.Layer;

        if (bit == settings.WaypointLayer.Mask)
        {
            if (node.Tag == SpeedPointRefs.Tag)
            {
                var speedPoint = node.GetComponent<SpeedPointRefs>();
                if (speedPoint != null) player.MoveSpeed = speedPoint.Speed;
                node.SetActive(false);
            }
            // StopPlayer clears this flag, so touching another waypoint while standing does not
            // count as a second arrival.
            if (player.IsCanMove)
            {
                // Must come before NextStageActivate below, which returns at once while IsMoving
                // is set.
                StopPlayer();
                node.SetActive(false);
                // Handlers get the number of the platform just left: the first arrival raises 1,
                // then the counter becomes 2.
                if (_playerFeature.OnCameToNextPlatform.HasHandlers)
                    _playerFeature.OnCameToNextPlatform.Raise(_playerFeature.CurrentPlatform);
                _playerFeature.CurrentPlatform += 1;
                if (_enemyFeature.OnStartMoveEnemies.HasHandlers) _enemyFeature.OnStartMoveEnemies.Raise();
                // Makes up for deaths skipped during the ride. The enemy argument is not read, so
                // null will do.
                NextStageActivate(null!);
            }
        }

        if (bit == settings.WaypointFinish.Mask && player.IsCanMove)
        {
            // Cleared before the event, so a second contact with the finish cannot complete the
            // level again.
            player.IsCanMove = false;
            _playerFeature.CanShoot = false;
            ClambPlayer(node);
            if (_levelFeature.OnLevelComplete.HasHandlers) _levelFeature.OnLevelComplete.Raise();
        }
    }

    private void StopPlayer()
    {
        // Raised while IsMoving is still true; PlayerMoveEnd answers it by restarting the platform
        // time from 0.
        if (_playerFeature.OnPlayerMoveEnd.HasHandlers) _playerFeature.OnPlayerMoveEnd.Raise();
        var player = _player = _playerFeature.Player;
        if (player != null)
        {
            player.IsCanMove = false;
            player.IsImmortal = false;
        }
        _playerFeature.IsMoving = false;
        _playerFeature.CanShoot = true;
        SetWalking(false);
    }

    /// <summary>
    /// Unlike StopPlayer, this leaves the player immortal, keeps shooting closed and raises no
    /// move-end event.
    /// </summary>
    private void ClambPlayer(SceneNode finish)
    {
        var player = _player = _playerFeature.Player;
        _playerFeature.IsMoving = false;
        if (player != null) SetWalking(false);
    }

    private void SetWalking(bool walking) => _weaponsFeature.PlayerWeapon?.Animator?.SetBool(WalkingId, walking);
}
