/*
 * Builds the world the enemy tests run in and records what happens there. The constructor creates
 * the host, settings, presets, hubs, logic components and player, then steps a few frames so that
 * the presets are in. A test next calls LoadLevel or LoadLevelAt, which must come before EnemyAt,
 * then raises events or calls StartLevel and steps Host to let time pass. Handlers on the hubs
 * write each event to Log as text, which tests count with Count. Disposing the fixture disposes
 * the host.
 */
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;
using _GAME.Wallet;
using Game.Tests.Boot;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Enemy;

/// <summary>
/// A game scene with the enemy logic, a loaded level of stages, a player at the origin and enemies built the
/// way the enemy template is: a walk rig, a ragdoll limb on the enemy layer, three body triggers and an inactive
/// set of loose parts.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    public const int EnemyLayer = 9;
    public const int DamagingLayer = 10;
    public const int DestructibleLayer = 11;
    /// <summary>
    /// Belongs to none of the three layer masks in Settings; the loose parts are put on it.
    /// </summary>
    public const int OtherLayer = 12;

    private readonly Scene _scene;

    /// <summary>
    /// With testMode the hub keeps AuthoredPrefabs instead of taking LoadedPrefabs. With
    /// registerPresets false the catalog lacks both keys, so the hub's preset load fails and the
    /// ids stay zero.
    /// </summary>
    public EnemyFixture(float stopDistance = 1f, float startDelay = 0f, bool testMode = false, bool registerPresets = true)
    {
        // A frame lasts as long as the fixed physics interval, so game time and physics time
        // advance by the same amount per step.
        Host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        Settings = new EnemySettings
        {
            StopDistance = stopDistance,
            EnemyLayer = LayerBits.FromLayer(EnemyLayer),
            DamagableLayer = LayerBits.FromLayer(DamagingLayer),
            DestructableLayer = LayerBits.FromLayer(DestructibleLayer),
            ColorOnDie = new Rgba(0.2f, 0.2f, 0.2f, 1f),
            EnemyPrefabsPreset = AuthoredPrefabs,
        };
        if (registerPresets)
        {
            var catalog = Host.Engine.Assets.Catalog;
            // Hands out the same instance as the LoadedPrefabs property, so a test can tell by
            // reference which preset ended up in the settings.
            catalog.AddSettings(EnemyFeature.EnemyPrefabsPresetKey, () => LoadedPrefabs);
            catalog.AddSettings(EnemyFeature.EnemyEffectsPresetKey, () => new EnemyEffectsPreset
            {
                BoomEnemyEffect = EffectTemplate("Boom"),
                ElectroEffect = EffectTemplate("Electro"),
            });
        }

        // The callback fills Hubs and Player while the scene is being built, which is why those
        // properties start as null!. Inside it the scene must be reached through s, because _scene
        // is assigned only when CreateScene returns.
        _scene = Host.CreateScene("GameScene", s =>
        {
            Hubs = TestHubs.Add(s);
            Hubs.Game.IsTestMode = testMode;
            Hubs.Enemy.EnemySettings = Settings;
            Hubs.Enemy.DelayToStartMoveEnemies = startDelay;
            var logic = s.CreateNode("EnemyLogic");
            logic.AddComponent<EnemyMoveLogic>();
            logic.AddComponent<EnemyCollisionLogic>();
            logic.AddComponent<EnemyChangeColorLogic>();
            logic.AddComponent<EnemyDieRewardLogic>();
            Player = s.CreateNode("Player").AddComponent<PlayerRefs>();
            Hubs.Player.Player = Player;
            Hubs.Player.CanShoot = true;
        });
        // IsAlive is read when this handler runs, so the entry records the enemy's state at that
        // moment, such as "die Enemy00 dead".
        Hubs.Enemy.OnEnemyDie += e => Log.Add("die " + e.Node.Name + (e.IsAlive ? " alive" : " dead"));
        // The flag is written as "True" or "False", giving entries such as "destruct Enemy00
        // True".
        Hubs.Enemy.OnEnemyDestruct += (e, hips) => Log.Add("destruct " + e.Node.Name + " " + hips);
        Hubs.Level.OnLevelFailed += () => Log.Add("failed");
        Hubs.Vibro.OnVibrateLevelFailed += () => Log.Add("vibrate failed");
        Hubs.Vibro.OnVibrateHard += () => Log.Add("vibrate hard");
        Hubs.Vibro.OnVibrateMedium += () => Log.Add("vibrate medium");
        // The presets arrive a couple of frames after create.
        Host.Step(4);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => _scene;
    public TestHubs Hubs { get; private set; } = null!;
    public EnemySettings Settings { get; }
    public PlayerRefs Player { get; private set; } = null!;
    public WalletFeature Wallet => Hubs.Wallet;
    public LevelRefs Level { get; private set; } = null!;
    public EnemyPrefabsPreset AuthoredPrefabs { get; } = new();
    public EnemyPrefabsPreset LoadedPrefabs { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>Runs on a built level just before its load is announced.</summary>
    public Action<LevelRefs>? BeforeLoad { get; set; }

    /// <summary>
    /// Counts entries equal to the whole text: "vibrate" alone would match none of "vibrate hard",
    /// "vibrate medium" and "vibrate failed".
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    /// <summary>A level of stages, each with enemies at the given distances straight ahead of the player (+Z), 3 m apart sideways.</summary>
    public LevelRefs LoadLevel(params float[][] stages)
    {
        // Each argument is one stage. LoadLevel([0.5f, 10f], [10f]) gives stage 0 enemies at (0,
        // 0, 0.5) and (3, 0, 10), and stage 1 one enemy at (0, 0, 10).
        var placed = new Vec3[stages.Length][];
        for (int s = 0; s < stages.Length; s++)
        {
            placed[s] = new Vec3[stages[s].Length];
            for (int e = 0; e < stages[s].Length; e++) placed[s][e] = new Vec3(e * 3f, 0f, stages[s][e]);
        }
        return LoadLevelAt(placed);
    }

    /// <summary>A level of stages with enemies at the given positions, all facing -Z; raises the level's load.</summary>
    public LevelRefs LoadLevelAt(params Vec3[][] stages)
    {
        // A further call builds another level node in the same scene and points Level at it;
        // nothing here removes the earlier one.
        var levelNode = _scene.CreateNode("Level");
        Level = levelNode.AddComponent<LevelRefs>();
        Level.Stages = new StageRefs[stages.Length];
        for (int s = 0; s < stages.Length; s++)
        {
            var stageNode = new SceneNode("Stage" + s);
            stageNode.SetParent(levelNode, keepWorld: false);
            var stage = stageNode.AddComponent<StageRefs>();
            // Names join the stage and the index, so the second enemy of the first stage is
            // "Enemy01"; log entries use these names.
            for (int e = 0; e < stages[s].Length; e++)
                stage.EnemiesOnStage.Add(Enemy(stageNode, $"Enemy{s}{e}", stages[s][e]));
            Level.Stages[s] = stage;
        }
        // The order matters: BeforeLoad can still change the level unseen, then the hub gets its
        // reference, and only then is the load announced, so handlers find the level complete and
        // current.
        BeforeLoad?.Invoke(Level);
        Hubs.Level.Level = Level;
        Hubs.Level.OnLevelLoaded.Raise(Level);
        return Level;
    }

    public EnemyRefs EnemyAt(int stage, int index) => Level.Stages[stage].EnemiesOnStage[index];

    public void StartLevel() => Hubs.Level.OnStartLevel.Raise();

    /// <summary>Puts a small kinematic trigger on <paramref name="layer"/> at <paramref name="position"/>; it touches what overlaps there on the next physics step.</summary>
    public SceneNode Toucher(int layer, Vec3 position, string name = "Toucher")
    {
        var node = _scene.CreateNode(name);
        node.Layer = layer;
        node.LocalPosition = position;
        // Kinematic, so neither gravity nor contacts move it from where the test put it.
        node.AddComponent<PhysicsBody>().IsKinematic = true;
        node.AddComponent(Sphere(0.1f, trigger: true));
        return node;
    }

    private static EnemyRefs Enemy(SceneNode parent, string name, Vec3 position)
    {
        var node = new SceneNode(name) { LocalPosition = position };
        // With keepWorld false, the position given above stays a local one, relative to the stage.
        node.SetParent(parent, keepWorld: false);
        node.LocalRotation = KMath.LookRotation(-Vec3.UnitZ); // facing the player at the origin
        var enemy = node.AddComponent<EnemyRefs>();

        var animator = node.AddComponent<AnimationDriver>();
        animator.Rig = Rig();
        var ragdoll = node.AddComponent<Ragdoll>();
        ragdoll.Animator = animator;
        enemy.Ragdoll = ragdoll;

        var hips = Child(node, "Hips", new Vec3(0f, 1f, 0f));
        hips.Layer = EnemyLayer;
        var limb = hips.AddComponent<PhysicsBody>();
        // The ragdoll starts at rest: its limb is kinematic and weightless and its shape is
        // switched off, so at first only the three catchers can be touched.
        limb.IsKinematic = true;
        limb.UseGravity = false;
        var limbShape = Sphere(0.15f, trigger: true);
        hips.AddComponent(limbShape);
        limbShape.Enabled = false;
        ragdoll.Rigidbodies.Add(limb);
        ragdoll.Colliders.Add(limbShape);
        enemy.HipsTransform = hips;

        // The three catchers are spheres of radius 0.2 centred at heights 1.0, 1.4 and 1.8.
        // Neighbours meet at 1.2 and 1.6 without overlapping, so a small toucher at one centre
        // reaches that catcher alone.
        enemy.CollisionCatcher = Catcher(node, "Body", new Vec3(0f, 1f, 0f));
        enemy.SpineCollisionCatcher = Catcher(node, "Spine", new Vec3(0f, 1.4f, 0f));
        enemy.HeadCollisionCatcher = Catcher(node, "Head", new Vec3(0f, 1.8f, 0f));
        enemy.SpineTransform = enemy.SpineCollisionCatcher.Node;

        var root = Child(node, "Parts", Vec3.Zero);
        var parts = new PhysicsBody[2];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = Child(root, "Part" + i, new Vec3(0f, 0.5f + i, 0f));
            part.Layer = OtherLayer;
            parts[i] = part.AddComponent<PhysicsBody>();
            // Without gravity, a part's velocity after the burst comes from the impulse alone,
            // which lets a test check its length closely.
            parts[i].UseGravity = false;
            part.AddComponent(Sphere(0.1f, trigger: false));
        }
        // Starts hidden under the enemy; destruction is what moves the parts out and shows them.
        root.SetActive(false);
        enemy.DesturctablePart = new DesturctablePart { Root = root, Parts = parts };

        var drawer = Child(node, "Mesh", Vec3.Zero).AddComponent<Renderable>();
        // Each enemy gets its own shared material, so recolouring one cannot show on another.
        drawer.SharedMaterial = new RenderMaterial("Skin");
        enemy.Renderers = [drawer];
        return enemy;
    }

    /// <summary>
    /// In metres per second, and public so that tests can work out how long an approach takes: 2 m
    /// takes 1 s.
    /// </summary>
    public const float WalkSpeed = 2f;

    // Stands, and walks forward by root motion while "Walk" is 1.
    private static AnimationRig Rig()
    {
        // No transition listens to "Attack", so once set the trigger is not used up by the rig and
        // tests can still read it frames later.
        var rig = new AnimationRig("Enemy").AddInt("Walk").AddTrigger("Attack");
        var idle = rig.AddState("Idle", AnimationClip.Keyframed("Idle", 1f, loop: true));
        var walk = rig.AddState("Walk", AnimationClip.Keyframed("Walk", 1f, loop: true).WithForwardSpeed(WalkSpeed));
        // Both transitions last 0 s, so walking starts and stops without a blend that would blur
        // the distances covered.
        idle.To(walk, 0f).WhenEquals("Walk", 1);
        walk.To(idle, 0f).WhenEquals("Walk", 0);
        return rig;
    }

    private static CollisionCatcher Catcher(SceneNode enemy, string name, Vec3 position)
    {
        var node = Child(enemy, name, position);
        node.AddComponent(Sphere(0.2f, trigger: true));
        return node.AddComponent<CollisionCatcher>();
    }

    private static SceneNode Child(SceneNode parent, string name, Vec3 position)
    {
        var node = new SceneNode(name) { LocalPosition = position };
        node.SetParent(parent, keepWorld: false);
        return node;
    }

    private static ColliderShape Sphere(float radius, bool trigger)
    {
        var shape = new ColliderShape();
        shape.SetSphere(radius);
        shape.IsTrigger = trigger;
        return shape;
    }

    private static ParticleEffect EffectTemplate(string name) => new SceneNode(name).AddComponent<ParticleEffect>();

    public void Dispose() => Host.Dispose();
}
