/*
 * Builds the scene shared by the drone tests and records what the hubs raise. The constructor
 * registers presets, creates the hubs, logic and player, attaches the log listeners, then steps a
 * few frames. A test next calls LoadLevel, usually StartLevel, and steps Host itself, because
 * neither call advances time. Level always refers to the level loaded last, and DroneAt looks
 * drones up in it by stage and index.
 */
using _GAME.Content.Templates;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;
using _GAME.Wallet;
using Game.Tests.Boot;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Testing;

namespace Game.Tests.Drones;

/// <summary>
/// A game scene with the enemy and drone logic, a player at the origin and levels whose stages hold drones made
/// from the game's drone template.
/// </summary>
internal sealed class DroneFixture : IDisposable
{
    private readonly Scene _scene;

    /// <summary>
    /// The presets go into the catalog before the scene exists, so they can be found by the time
    /// the features ask for them. Settings and delay are assigned during scene creation, before the
    /// first frame.
    /// </summary>
    public DroneFixture(float stopDistance = 1f, float speed = 2f, float startDelay = 0f)
    {
        // One frame lasts exactly one default physics step.
        Host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        // The drone's stop distance and the walking enemy's are separate values, so a test would
        // notice if the wrong one were used.
        Settings = new EnemySettings { StopDistanceForDrone = stopDistance, StopDistance = 0.5f, MoveSpeed = speed };
        var catalog = Host.Engine.Assets.Catalog;
        catalog.AddSettings(EnemyFeature.EnemyPrefabsPresetKey, () => new EnemyPrefabsPreset());
        catalog.AddSettings(EnemyFeature.EnemyEffectsPresetKey,
            () => new EnemyEffectsPreset { BoomEnemyEffect = new SceneNode("Boom").AddComponent<ParticleEffect>() });

        _scene = Host.CreateScene("GameScene", s =>
        {
            Hubs = TestHubs.Add(s);
            Hubs.Enemy.EnemySettings = Settings;
            Hubs.Enemy.DelayToStartMoveEnemies = startDelay;
            var logic = s.CreateNode("Logic");
            // The walking logic runs beside the drone logic so that tests can show it leaves
            // drones alone.
            logic.AddComponent<EnemyMoveLogic>();
            logic.AddComponent<EnemyDieRewardLogic>();
            logic.AddComponent<DronMoveLogic>();
            logic.AddComponent<DestructDroneLogic>();
            Player = s.CreateNode("Player").AddComponent<PlayerRefs>();
            Hubs.Player.Player = Player;
            Hubs.Player.CanShoot = true;
        });
        // The record's state is written down at the moment of the event, so "dead" in the log
        // proves it was cleared before the event was raised.
        Hubs.Enemy.OnEnemyDie += e => Log.Add("die " + e.Node.Name + (e.IsAlive ? " alive" : " dead"));
        Hubs.Enemy.OnEnemyDestruct += (e, _) => Log.Add("destruct " + e.Node.Name);
        Hubs.Level.OnLevelFailed += () => Log.Add("failed");
        Hubs.Vibro.OnVibrateLevelFailed += () => Log.Add("vibrate failed");
        Hubs.Vibro.OnVibrateMedium += () => Log.Add("vibrate medium");
        // The effects preset arrives a couple of frames after create.
        Host.Step(4);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => _scene;
    public TestHubs Hubs { get; private set; } = null!;
    public EnemySettings Settings { get; }
    public PlayerRefs Player { get; private set; } = null!;
    public WalletFeature Wallet => Hubs.Wallet;
    public LevelRefs Level { get; private set; } = null!;
    public List<string> Log { get; } = new();

    /// <summary>
    /// Compares whole entries. Entries that end in a drone's name have to be counted by their
    /// beginning instead.
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    /// <summary>A level of stages with drones at the given positions, facing the player; raises its load.</summary>
    public LevelRefs LoadLevel(params Vec3[][] stages)
    {
        var levelNode = _scene.CreateNode("Level");
        Level = levelNode.AddComponent<LevelRefs>();
        Level.Stages = new StageRefs[stages.Length];
        for (int s = 0; s < stages.Length; s++)
        {
            var stageNode = new SceneNode("Stage" + s);
            stageNode.SetParent(levelNode, keepWorld: false);
            var stage = stageNode.AddComponent<StageRefs>();
            for (int d = 0; d < stages[s].Length; d++)
            {
                var drone = Instantiator.Instantiate(DroneTemplate.Build(), stageNode);
                // Stage first, then index: "Drone10" is drone 0 of stage 1.
                drone.Name = $"Drone{s}{d}";
                drone.LocalPosition = stages[s][d];
                // The player stands at the origin, so the way to it is the negated position: a
                // drone at (0, 0, 5) looks along -Z. A drone placed at the origin has no such
                // direction and keeps the template's rotation.
                var towardsPlayer = -stages[s][d];
                if (towardsPlayer.LengthSquared() > 0f) drone.LocalRotation = KMath.LookRotation(towardsPlayer);
                stage.EnemiesOnStage.Add(drone.GetComponent<EnemyRefs>()!);
            }
            // Taken after the inner loop, when the list is complete.
            stage.EnemiesCount = stage.EnemiesOnStage.Count;
            Level.Stages[s] = stage;
        }
        // The hub gets the finished level before the event is raised, so listeners find it filled
        // whether they use the argument or the hub.
        Hubs.Level.Level = Level;
        Hubs.Level.OnLevelLoaded.Raise(Level);
        return Level;
    }

    /// <summary>
    /// Throws for a stage or index that the last LoadLevel call did not create.
    /// </summary>
    public DroneRef DroneAt(int stage, int index) => Level.Stages[stage].EnemiesOnStage[index].GetComponent<DroneRef>()!;

    /// <summary>
    /// Drones don't move at once: the start delay given to the constructor has to pass first.
    /// </summary>
    public void StartLevel() => Hubs.Level.OnStartLevel.Raise();

    /// <summary>A small kinematic trigger on <paramref name="layer"/>; it touches what overlaps it on the next physics step.</summary>
    public SceneNode Toucher(int layer, Vec3 position)
    {
        var node = _scene.CreateNode("Toucher");
        node.Layer = layer;
        node.LocalPosition = position;
        node.AddComponent<PhysicsBody>().IsKinematic = true;
        var shape = node.AddComponent<ColliderShape>();
        // A small radius keeps the contact to what lies right at the given position.
        shape.SetSphere(0.1f);
        shape.IsTrigger = true;
        return node;
    }

    public void Dispose() => Host.Dispose();
}
