using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.VibroService;

namespace _GAME.Enemy;

/// <summary>
/// Flies the current stage's drones straight at the player, always turned towards him, and fails the level
/// when the first of them gets close enough.
/// </summary>
public class DronMoveLogic : SceneComponent
{
    public const string DroneDeathReason = "Dron";

    // Yaws closer than this (degrees) count as already facing the player.
    private const float YawTolerance = 1e-4f;

    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private PlayerFeature _playerFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private EnemySettings? _settings;
    private float _stopDistance;
    private readonly List<DroneRef> _noDrones = new();
    private List<DroneRef> _dronsOnLevel = null!;
    // Each start takes the stage's drones at that moment and lets exactly those fly after the delay; the lists
    // are reused once their call has fired, so a stage start makes no garbage.
    private readonly Stack<List<DroneRef>> _spareLists = new();
    // A stage's drones, room made with the lists: the first stage with drones of a run grew its list.
    public const int DronesRoom = 16;
    // Two starts may wait out their delay at once (the level's and its first stage's).
    private const int SpareListsMade = 2;
    private Action<object?> _letFly = null!;

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _playerFeature = GameFeature.PlayerFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _settings = _enemyFeature.EnemySettings;
        // Distances are compared squared, so the stop distance is squared once here.
        float stop = _settings?.StopDistanceForDrone ?? 0f;
        _stopDistance = stop * stop;
        _letFly = LetFly;
        _dronsOnLevel = _noDrones;
        for (int i = 0; i < SpareListsMade; i++) _spareLists.Push(new List<DroneRef>(DronesRoom));
    }

    protected override void OnEnable()
    {
        _levelFeature.OnLevelLoaded += ClearDrones;
        _levelFeature.OnStartLevel += StartMoveDrons;
        _enemyFeature.OnStartMoveEnemies += StartMoveDrons;
    }

    // Spare lists forget the last level's drones, so it is not held.
    private void ClearDrones(LevelRefs level)
    {
        foreach (var list in _spareLists) list.Clear();
        _dronsOnLevel = _noDrones;
    }

    /// <summary>Takes the current stage's active drones and lets them fly after the enemies' start delay.</summary>
    /// <remarks>Unlike walking enemies, drones start on a tutorial level's first stage too.</remarks>
    public void StartMoveDrons()
    {
        var level = _levelFeature.Level;
        if (level == null) return;
        int index = level.CurrentStageIndex;
        // Riding to the finish there is no stage left to start.
        if ((uint)index >= (uint)level.Stages.Length || level.Stages[index] == null) return;

        var drones = _spareLists.Count > 0 ? _spareLists.Pop() : new List<DroneRef>(DronesRoom);
        drones.Clear();
        var stageNode = level.Stages[index].Node;
        if (stageNode.ActiveInHierarchy) stageNode.GetComponentsInChildren(drones);
        _dronsOnLevel = drones;
        DelayedCallUtil.After(this, _enemyFeature.DelayToStartMoveEnemies, _letFly, drones);
    }

    private void LetFly(object? state)
    {
        var drones = (List<DroneRef>)state!;
        foreach (var drone in drones)
            if (drone != null) drone.IsCanMove = true;
        if (drones != _dronsOnLevel) drones.Clear();
        _spareLists.Push(drones);
    }

    protected override void OnUpdate()
    {
        var drones = _dronsOnLevel;
        if (_levelFeature.Level == null || drones.Count == 0) return;
        float step = Clock.DeltaTime * (_settings?.MoveSpeed ?? 0f);
        var player = _playerFeature.Player;
        for (int i = 0; i < drones.Count; i++)
        {
            var drone = drones[i];
            if (drone == null || !drone.IsCanMove || drone.Enemy == null || !drone.Enemy.IsAlive) continue;
            var node = drone.Node;
            node.Position += node.Forward * step;
            if (player == null) continue;

            Face(node, player.Node.Position);
            if (Vec3.DistanceSquared(node.Position, player.Node.Position) <= _stopDistance)
            {
                drone.IsCanMove = false;
                if (player.IsAlive) FailLevel(player);
            }
            if (!player.IsAlive) drone.IsCanMove = false;
        }
    }

    // An instant turn about the vertical axis only; the drone keeps its own tilt.
    private static void Face(SceneNode node, Vec3 target)
    {
        var direction = target - node.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        float targetYaw = KMath.ToEuler(KMath.LookRotation(direction)).Y;
        var euler = node.EulerAngles;
        if (MathF.Abs(KMath.DeltaAngle(euler.Y, targetYaw)) <= YawTolerance) return;
        node.EulerAngles = new Vec3(euler.X, targetYaw, euler.Z);
    }

    private void FailLevel(PlayerRefs player)
    {
        player.IsAlive = false;
        _playerFeature.CanShoot = false;
        if (_vibroFeature.OnVibrateLevelFailed.HasHandlers) _vibroFeature.OnVibrateLevelFailed.Raise();
        _playerFeature.DeathReason = DroneDeathReason;
        if (_levelFeature.OnLevelFailed.HasHandlers) _levelFeature.OnLevelFailed.Raise();
    }
}
