using _GAME;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using Game.Tests.Fixtures;
using Kiln;
using Kiln.Animation;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Player;

/// <summary>
/// A game scene with every hub and the player logic, and a level laid along the x axis: a straight route from
/// the origin, gates (waypoint or finish triggers) placed on it, stages of enemies, and a level base whose
/// player carries a trigger sphere and the level camera. One physics step per frame.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const int PlayerLayer = 3;
    public const int EnemyLayer = 4;
    public const int WaypointLayer = 6;
    public const int FinishLayer = 7;
    public const float SettingsSpeed = 10f;
    public const float RouteLength = 200f;
    public static readonly Vec3 CameraOffset = new(0f, 1.5f, 0f);

    public HeadlessHost Host { get; } = new() { FrameDelta = GameClock.DefaultFixedDelta };
    public Engine Engine => Host.Engine;
    public PlayerFeature PlayerHub { get; private set; } = null!;
    public LevelFeature LevelHub { get; private set; } = null!;
    public EnemyFeature EnemyHub { get; private set; } = null!;
    public WeaponsFeature Weapons { get; private set; } = null!;
    public LevelUIFeature LevelUI { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    public LevelRefs Level { get; private set; } = null!;
    public PlayerRefs Player { get; private set; } = null!;
    public SceneCamera Camera { get; private set; } = null!;
    public AnimationDriver WeaponAnimator { get; private set; } = null!;

    /// <summary>Target points of every shot, in order.</summary>
    public List<Vec3> Shots { get; } = new();
    public int Completions { get; private set; }
    public int EnemyStarts { get; private set; }
    public List<int> PlatformsLeft { get; } = new();

    public PlayerFixture()
    {
        var layers = Engine.Physics.Layers;
        layers.SetName(PlayerLayer, "Player");
        layers.SetName(EnemyLayer, "Enemy");
        layers.SetName(WaypointLayer, "Waypoint");
        layers.SetName(FinishLayer, "Finish");

        Scene = Host.CreateScene("game", s =>
        {
            // The shooting logic sits last on purpose: it still has to bind the player before the others read him.
            var logic = s.CreateNode("logic");
            logic.AddComponent<PlayerMoveLogic>();
            logic.AddComponent<ResultStageLogic>();
            logic.AddComponent<MoveBulletLogic>();
            logic.AddComponent<PlayerShootLogic>();

            var hubs = AllHubs.Add(s.CreateNode("hubs"));
            Weapons = hubs.Weapons;
            LevelHub = hubs.Level;
            PlayerHub = hubs.Player;
            PlayerHub.PlayerSettings = new PlayerSettings
            {
                WaypointLayer = LayerBits.FromLayer(WaypointLayer),
                WaypointFinish = LayerBits.FromLayer(FinishLayer),
                ShootableLayer = LayerBits.FromLayer(EnemyLayer),
                PlayerMoveSpeed = SettingsSpeed,
            };
            EnemyHub = hubs.Enemy;
            LevelUI = hubs.LevelUI;

            var weapon = s.CreateNode("weapon");
            WeaponAnimator = weapon.AddComponent<AnimationDriver>();
            // The driver keeps parameter values only once it plays a state.
            var rig = new AnimationRig("weapon").AddBool("IsWalking").AddTrigger("Shoot");
            rig.AddState("Idle", AnimationClip.Keyframed("Idle", 1f, loop: true));
            WeaponAnimator.Rig = rig;
            Weapons.PlayerWeapon = weapon.AddComponent<WeaponRefs>();
            Weapons.PlayerWeapon.Animator = WeaponAnimator;
        });

        Weapons.OnShootCurrentWeapon += Shots.Add;
        LevelHub.OnLevelComplete += () => Completions++;
        EnemyHub.OnStartMoveEnemies += () => EnemyStarts++;
        PlayerHub.OnCameToNextPlatform += PlatformsLeft.Add;
        Host.Step();
    }

    /// <summary>
    /// Builds the level (stage i gets <paramref name="enemiesPerStage"/>[i] enemies, all but the first stage's
    /// inactive), its level base and player, and announces it as the level spawner does.
    /// </summary>
    public void LoadLevel(int[] enemiesPerStage, bool tutorial = false, Action<SceneNode>? addGates = null)
    {
        var levelNode = Scene.CreateNode("level");
        Level = levelNode.AddComponent<LevelRefs>();
        Level.IsTutorial = tutorial;

        var pathNode = new SceneNode("Path");
        pathNode.SetParent(levelNode, false);
        var path = pathNode.AddComponent<PathCurve>();
        path.AddPoint(Vec3.Zero);
        path.AddPoint(new Vec3(RouteLength, 0f, 0f));
        Level.Path = path;

        Level.Stages = new StageRefs[enemiesPerStage.Length];
        for (int i = 0; i < enemiesPerStage.Length; i++)
        {
            var stageNode = new SceneNode("Stage" + i);
            stageNode.SetParent(levelNode, false);
            var stage = stageNode.AddComponent<StageRefs>();
            for (int e = 0; e < enemiesPerStage[i]; e++)
            {
                var enemyNode = new SceneNode($"Enemy{i}.{e}");
                enemyNode.SetParent(stageNode, false);
                stage.EnemiesOnStage.Add(enemyNode.AddComponent<EnemyRefs>());
                enemyNode.SetActive(i == 0);
            }
            Level.Stages[i] = stage;
        }
        addGates?.Invoke(levelNode);

        var baseNode = Scene.CreateNode("levelBase");
        var playerNode = new SceneNode("Player") { Layer = PlayerLayer };
        playerNode.SetParent(baseNode, false);
        var body = playerNode.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = new ColliderShape();
        sphere.SetSphere(0.5f);
        sphere.IsTrigger = true;
        playerNode.AddComponent(sphere);
        Player = playerNode.AddComponent<PlayerRefs>();
        Player.CollisionCatcher = playerNode.AddComponent<CollisionCatcher>();

        var cameraNode = new SceneNode("LevelCamera");
        cameraNode.SetParent(playerNode, false);
        cameraNode.LocalPosition = CameraOffset;
        cameraNode.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        Camera = cameraNode.AddComponent<SceneCamera>();

        var baseRefs = baseNode.AddComponent<LevelBaseRefs>();
        baseRefs.Player = Player;
        LevelHub.LevelBase = baseRefs;
        LevelHub.Level = Level;
        Host.Step();
        LevelHub.OnLevelLoaded.Raise(Level);
    }

    /// <summary>A trigger gate across the route at <paramref name="x"/>, on <paramref name="layer"/>.</summary>
    public static SceneNode Gate(SceneNode level, string name, float x, int layer, string tag = "")
    {
        var node = new SceneNode(name) { Layer = layer, Tag = tag };
        node.SetParent(level, false);
        node.LocalPosition = new Vec3(x, 0.5f, 0f);
        var box = new ColliderShape();
        box.SetBox(new Vec3(0.6f, 3f, 6f));
        box.IsTrigger = true;
        node.AddComponent(box);
        return node;
    }

    /// <summary>Starts the fight and waits until taps may shoot.</summary>
    public void StartLevel()
    {
        LevelHub.OnStartLevel.Raise();
        Assert.True(Host.StepUntil(() => PlayerHub.CanShoot, 30));
    }

    /// <summary>Kills an enemy as every kill path does: not alive first, then the death event.</summary>
    public void Kill(EnemyRefs enemy)
    {
        enemy.IsAlive = false;
        EnemyHub.OnEnemyDie.Raise(enemy);
    }

    public void KillStage(int stage)
    {
        foreach (var enemy in Level.Stages[stage].EnemiesOnStage) Kill(enemy);
    }

    public static Vec2 ScreenCentre => new(270, 480);

    /// <summary>Taps and steps the frame the press arrives in.</summary>
    public void Tap(Vec2 point)
    {
        Host.Tap(point);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
