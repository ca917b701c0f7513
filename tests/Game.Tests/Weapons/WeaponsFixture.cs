/*
 * Builds the world that the weapon tests run in and gives them short calls to fill and observe it.
 * The constructor creates the scene, wires hubs, settings, level and player, and subscribes to the
 * enemy hub; only then can a test add weapons, enemies and obstacles. Shoot raises the hub event
 * that the weapon logics listen to, and the test steps Host to let time pass. Results come back
 * through Deaths, filled by the event handlers, and through Sounds, which reads the host's
 * captured log. Disposing the fixture disposes the host.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;
using Game.Tests.Fixtures;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Kiln.Physics;
using Kiln.Testing;

namespace Game.Tests.Weapons;

/// <summary>
/// A game scene with every hub, the four weapon logics and a level of two stages, the player's weapon held at the
/// origin. Projectiles are small kinematic trigger spheres on the "Bullet" layer; sounds are recorded by name.
/// </summary>
public sealed class WeaponsFixture : IDisposable
{
    /// <summary>
    /// The constructor gives these numbers their layer names. Colliders built here use the numbers,
    /// and tests compare against them, so the number and the name of a layer must stay paired.
    /// </summary>
    public const int BulletLayer = 8, EnemyLayer = 9, WallLayer = 10, IgnoredLayer = 11;
    public const float ProjectileSpeed = 10f;
    /// <summary>
    /// Tests derive enemy distances and waiting times from this constant and the two below, which
    /// also go into the weapon settings, so both sides change together.
    /// </summary>
    public const float ExplosionRadius = 2f;
    public const float LevitationDuration = 0.5f;
    public const float IntakeDuration = 0.5f;

    /// <summary>
    /// Start of the log line written when a sound has no settings. Sounds relies on this exact
    /// wording: if the logged text changes, its list comes back empty and checks for expected
    /// sounds fail.
    /// </summary>
    private const string SoundMissing = "No settings for sound of type ";

    /// <summary>
    /// With the frame as long as the physics step, one Host.Step is one physics step, which lets
    /// tests turn frames into seconds: 30 frames of 0.02 s are 0.6 s.
    /// </summary>
    public HeadlessHost Host { get; } = new() { FrameDelta = GameClock.DefaultFixedDelta };
    public Engine Engine => Host.Engine;
    public Scene Scene { get; private set; } = null!;
    public WeaponsFeature Weapons { get; private set; } = null!;
    public WeaponHubFeature WeaponHub { get; private set; } = null!;
    public LevelFeature Level { get; private set; } = null!;
    public PlayerFeature Player { get; private set; } = null!;
    public EnemyFeature Enemies { get; private set; } = null!;
    public GameFeature Game { get; private set; } = null!;
    public LevelRefs LevelRefs { get; private set; } = null!;
    public FrostKeeperShootLogic Frost { get; private set; } = null!;
    public BalloonCrossbowShootLogic Crossbow { get; private set; } = null!;
    public GravityGunShootLogic Gravity { get; private set; } = null!;
    public GravityGunRefs GravityGun { get; private set; } = null!;

    /// <summary>Deaths reported on the enemy hub, in order, as "die Name" and "destruct Name".</summary>
    public List<string> Deaths { get; } = new();

    public WeaponsFixture()
    {
        var layers = Engine.Physics.Layers;
        layers.SetName(BulletLayer, "Bullet");
        layers.SetName(EnemyLayer, "Enemy");
        layers.SetName(WallLayer, "Wall");
        layers.SetName(IgnoredLayer, "Ignored");
        // Projectiles leave from one anchor; they must not burst on each other.
        layers.SetCollision(BulletLayer, BulletLayer, false);

        // The hub properties are filled inside the callback, but Scene itself is assigned only
        // when CreateScene returns. Code in the callback therefore has to use s, and helpers that
        // use Scene, such as Carry, can run only afterwards.
        Scene = Host.CreateScene("game", s =>
        {
            var hubs = AllHubs.Add(s.CreateNode("hubs"));
            Game = hubs.Game;
            WeaponHub = hubs.WeaponHub;
            Weapons = hubs.Weapons;
            Weapons.Settings = Settings();
            Level = hubs.Level;
            var audio = hubs.Audio;
            // Left without entries on purpose for recording: a requested sound finds no settings
            // and ends up in the log, where Sounds looks for it.
            audio.settings = new AudioSettings();
            audio.IsSoundOn = true;
            audio.soundsAudioSources = [s.CreateNode("channel").AddComponent<SoundSource>()];
            Player = hubs.Player;
            Enemies = hubs.Enemy;

            var logic = s.CreateNode("weapons");
            logic.AddComponent<EquipWeaponLogic>();
            Frost = logic.AddComponent<FrostKeeperShootLogic>();
            Crossbow = logic.AddComponent<BalloonCrossbowShootLogic>();
            Gravity = logic.AddComponent<GravityGunShootLogic>();

            var level = s.CreateNode("Level");
            LevelRefs = level.AddComponent<LevelRefs>();
            // Two stages, so that a test can place an enemy in the level yet outside the stage
            // being played.
            LevelRefs.Stages = [Stage(level, "Stage1"), Stage(level, "Stage2")];
            Level.Level = LevelRefs;

            var playerNode = s.CreateNode("Player");
            var player = playerNode.AddComponent<PlayerRefs>();
            var end = s.CreateNode("BalloonEnd");
            end.LocalPosition = new Vec3(0f, 20f, 0f);
            // With a single end point, 20 units up, there is no choice of trajectory that could
            // vary between runs.
            player.BalloonPossibleTrajectories = [end];
            Player.Player = player;
        });
        // Both events go into one list, so a test can check their order as well as their number:
        // one death reads "die Grunt", "destruct Grunt", and a repeated one would add further
        // entries.
        Enemies.OnEnemyDie += e => Deaths.Add("die " + e.Node.Name);
        Enemies.OnEnemyDestruct += (e, _) => Deaths.Add("destruct " + e.Node.Name);
        // One frame has already passed when a test receives the fixture, so its own frame counts
        // start after that.
        Host.Step();
    }

    private static StageRefs Stage(SceneNode level, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(level, false);
        return node.AddComponent<StageRefs>();
    }

    /// <summary>
    /// Builds new settings and prefab nodes for each fixture, so tests share no prefab. The prefabs
    /// are plain nodes outside the scene. LevitationMinY and LevitationMaxY are equal, which leaves
    /// one possible height, and the round speeds and durations keep the expected times easy to work
    /// out: levitation and intake together last 1 s.
    /// </summary>
    private static WeaponSettings Settings() => new()
    {
        FrostKeeperSettings = new FrostKeeperSettings
        {
            IceSpherePrefab = Projectile<IceSphereRefs>("IceSphere", (r, c, k) => { r.Collider = c; r.CollisionCatcher = k; }),
            SphereExplosionPrefab = new SceneNode("IceBurst"),
            IceSphereSpeed = ProjectileSpeed,
            IceExplosionStrenght = 2f,
        },
        BalloonCrossbowSettings = new BalloonCrossbowSettings
        {
            ArrowPrefab = Projectile<ArrowRefs>("Arrow", (r, c, k) => { r.Collider = c; r.CollisionCatcher = k; }),
            FlyingBalloonPrefab = Balloon(),
            ArrowSpeed = ProjectileSpeed,
            LaunchedArrowScale = 0.5f,
        },
        GravityGunSettings = new GravityGunSettings
        {
            GravitySpherePrefab = Projectile<GravitySphereRefs>("GravitySphere", (r, c, k) => { r.Collider = c; r.CollisionCatcher = k; }),
            ExplosionParticles = new SceneNode("GravityBurst").AddComponent<Kiln.Particles.ParticleEffect>(),
            GravitySphereSpeed = ProjectileSpeed,
            ExplosionRadius = ExplosionRadius,
            ExploadingSphereScale = 3f,
            LevitationMinY = 1f,
            LevitationMaxY = 1f,
            LevitationDuration = LevitationDuration,
            IntakeDuration = IntakeDuration,
            FloatingAnimationsCount = 3,
            SphereImploadDelay = 0.2f,
        },
    };

    /// <summary>
    /// Makes a projectile prefab with body, trigger shape and collision catcher on one node. The
    /// refs types are only known here as SceneComponent, so wire lets the caller store the shape
    /// and the catcher in the fields of its own type. A caller that skips one of them leaves that
    /// reference unset on the prefab.
    /// </summary>
    private static T Projectile<T>(string name, Action<T, ColliderShape, CollisionCatcher> wire) where T : SceneComponent, new()
    {
        var node = new SceneNode(name) { Layer = BulletLayer };
        var body = node.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var shape = new ColliderShape();
        shape.SetSphere(0.1f);
        shape.IsTrigger = true;
        node.AddComponent(shape);
        var catcher = node.AddComponent<CollisionCatcher>();
        var refs = node.AddComponent<T>();
        wire(refs, shape, catcher);
        return refs;
    }

    private static FlyingBalloonRefs Balloon()
    {
        var node = new SceneNode("Balloon") { LocalScale = new Vec3(2f) };
        var body = node.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var refs = node.AddComponent<FlyingBalloonRefs>();
        // The joint is added to the node that already has the body, and the refs must point to it
        // because nothing else here connects the two.
        refs.Joint = node.AddComponent<RigidJoint>();
        return refs;
    }

    /// <summary>Gives the player a weapon of <paramref name="type"/> whose projectiles leave from the origin.</summary>
    public WeaponRefs Carry(EnumWeaponType type)
    {
        var node = Scene.CreateNode(type + "Weapon");
        var anchor = Scene.CreateNode("Anchor");
        anchor.SetParent(node, false);
        var weapon = node.AddComponent<WeaponRefs>();
        weapon.Type = type;
        weapon.bulletSpawnAnchor = anchor;
        // The last call wins: an earlier weapon's node stays in the scene but is no longer the
        // player's. No GravityGunRefs are added here, so a test that needs the barrel sphere must
        // use CarryGravityGun.
        Weapons.PlayerWeapon = weapon;
        return weapon;
    }

    /// <summary>A gravity gun crafted in the hub, armed by the transition into the level, and carried.</summary>
    public void CarryGravityGun()
    {
        var weapon = Carry(EnumWeaponType.GravityGun);
        var barrel = Scene.CreateNode("BarrelSphere");
        barrel.SetParent(weapon.Node, false);
        GravityGun = weapon.Node.AddComponent<GravityGunRefs>();
        GravityGun.GravitySphere = barrel;
        // The crafted weapon and its barrel sphere have to be in place before the event below is
        // raised, since raising it is what arms the gun.
        WeaponHub.CraftedWeapon = weapon;
        Game.OnTransitionToLevel.Raise();
    }

    /// <summary>
    /// An enemy of <paramref name="stage"/> (0-based) standing at <paramref name="position"/>, with a trigger body on
    /// the "Enemy" layer, an animation driver, an ice shell with two pieces and hookable bodies at the given offsets.
    /// </summary>
    public EnemyRefs Enemy(string name, Vec3 position, int stage = 0, params Vec3[] hookOffsets)
    {
        var node = Scene.CreateNode(name);
        // The node hangs under the level, not under its stage's node. What ties an enemy to a
        // stage is the EnemiesOnStage list at the end of this method.
        node.SetParent(LevelRefs.Node, false);
        node.LocalPosition = position;
        // The Enemy layer is set on this child only; the enemy's root node keeps the default
        // layer. BodyOf finds the child by its name, so renaming it here breaks that lookup.
        var body = new SceneNode("Body") { Layer = EnemyLayer };
        body.SetParent(node, false);
        var shape = new ColliderShape();
        shape.SetBox(new Vec3(0.6f, 2f, 0.6f));
        shape.IsTrigger = true;
        body.AddComponent(shape);

        var enemy = node.AddComponent<EnemyRefs>();
        var ragdoll = node.AddComponent<Ragdoll>();
        ragdoll.Animator = node.AddComponent<AnimationDriver>();
        enemy.Ragdoll = ragdoll;

        var freezeNode = new SceneNode("Freeze");
        freezeNode.SetParent(node, false);
        var freeze = freezeNode.AddComponent<FreezeEffectRefs>();
        freeze.Ice = new SceneNode("Ice");
        freeze.Ice.SetParent(freezeNode, false);
        // The shell starts hidden, which is why tests can take an active Ice node as the sign that
        // the enemy is frozen.
        freeze.Ice.SetActive(false);
        var pieces = new SceneNode("IcePieces");
        pieces.SetParent(freezeNode, false);
        freeze.ShatteredPieces = [Piece(pieces, "Piece1"), Piece(pieces, "Piece2")];
        enemy.FreezeEffect = freeze;

        // Without offsets this is an empty array, not null. With offsets {a, b} it holds the
        // bodies of Part0 at a and Part1 at b, both relative to the enemy.
        var parts = new ForceParts[hookOffsets.Length];
        for (int i = 0; i < hookOffsets.Length; i++)
        {
            var part = new SceneNode("Part" + i);
            part.SetParent(node, false);
            part.LocalPosition = hookOffsets[i];
            var limb = part.AddComponent<PhysicsBody>();
            limb.IsKinematic = true;
            limb.UseGravity = false;
            parts[i] = new ForceParts { Rigidbody = limb };
        }
        enemy.AddforceRigibodies = parts;

        // Added last, when the enemy is fully wired. Only stages 0 and 1 exist, and another index
        // throws.
        LevelRefs.Stages[stage].EnemiesOnStage.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// Pieces start inactive and without gravity, so they stay hidden and do not fall before the
    /// shatter turns them on.
    /// </summary>
    private static PhysicsBody Piece(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        var body = node.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        node.SetActive(false);
        return body;
    }

    /// <summary>A box collider standing at <paramref name="position"/> on <paramref name="layer"/>, tagged if asked.</summary>
    public ColliderShape Obstacle(string name, Vec3 position, int layer, string? tag = null)
    {
        var node = Scene.CreateNode(name);
        node.SetParent(LevelRefs.Node, false);
        node.LocalPosition = position;
        node.Layer = layer;
        if (tag != null) node.Tag = tag;
        var shape = new ColliderShape();
        // Wide and high but thin along z, so a shot fired down the z axis from the origin meets it
        // near the given position.
        shape.SetBox(new Vec3(4f, 4f, 0.5f));
        shape.IsTrigger = true;
        node.AddComponent(shape);
        return shape;
    }

    /// <summary>
    /// Raised on the hub rather than on one weapon logic, so each logic decides for itself whether
    /// the carried weapon is its own.
    /// </summary>
    public void Shoot(Vec3 target) => Weapons.OnShootCurrentWeapon.Raise(target);

    /// <summary>The collider the enemy's body contacts come from.</summary>
    public static ColliderShape BodyOf(EnemyRefs enemy) => enemy.Node.Find("Body")!.GetComponent<ColliderShape>()!;

    /// <summary>Names of the sounds asked for so far, in order.</summary>
    public List<string> Sounds()
    {
        // The whole captured log is read again on each call, so the list covers the time since the
        // host started, not since the last call. A line ending in "of type FrostKeeperShoot"
        // yields "FrostKeeperShoot".
        var sounds = new List<string>();
        foreach (var line in Host.Capture.Lines)
            if (line.Message.StartsWith(SoundMissing, StringComparison.Ordinal))
                sounds.Add(line.Message[SoundMissing.Length..]);
        return sounds;
    }

    public void Dispose() => Host.Dispose();
}
