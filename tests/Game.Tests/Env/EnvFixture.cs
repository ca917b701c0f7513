using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Enemy;
using _GAME.Env;
using _GAME.Level;
using _GAME.Player;
using Game.Tests.Boot;
using Kiln;
using Kiln.Physics;
using Kiln.Testing;

namespace Game.Tests.Env;

/// <summary>
/// A game scene with every hub, the environment hub and logic, the game's layer table, a standing player and a
/// level base whose level node is filled by each test (real barrel and crate templates, platforms, a finish).
/// One physics step per frame.
/// </summary>
internal sealed class EnvFixture : IDisposable
{
    public HeadlessHost Host { get; } = new() { FrameDelta = GameClock.DefaultFixedDelta };
    public Engine Engine => Host.Engine;
    public GameClock Clock => Host.Engine.Clock;
    public TestHubs Hubs { get; private set; } = null!;
    public EnvFeature Env { get; private set; } = null!;
    public PlayerRefs Player { get; private set; } = null!;
    public LevelBaseRefs LevelBase { get; private set; } = null!;
    public LevelRefs Level { get; private set; } = null!;
    public HelicopterRefs Helicopter { get; private set; } = null!;
    public int MediumVibrations { get; private set; }

    public EnvFixture()
    {
        Engine.Assets.Catalog.AddTemplate(EnvFeature.ExplosionEffectKey, EnvExplosionTemplate.Build);
        Host.CreateScene("GameScene", s =>
        {
            GameLayers.Apply(Engine.Physics.Layers);
            Hubs = TestHubs.Add(s);
            Hubs.Audio.IsSoundOn = false;
            Hubs.Enemy.EnemySettings = new EnemySettings { EnemyLayer = GameLayers.Bits(GameLayers.Enemy) };
            Env = s.CreateNode("Env").AddComponent<EnvFeature>();
            Env.DamagableLayer = GameLayers.Bits(GameLayers.Damagable);

            var logic = s.CreateNode("Logic");
            logic.AddComponent<ExplodeObjectsLogic>();
            logic.AddComponent<DestruckObjectsLogic>();
            logic.AddComponent<FansLogic>();
            logic.AddComponent<FinishProccessLogic>();
            logic.AddComponent<HelicopterFlyLogic>();

            var baseNode = s.CreateNode("LevelBase");
            LevelBase = baseNode.AddComponent<LevelBaseRefs>();
            var player = new SceneNode("Player") { Layer = GameLayers.Player };
            player.SetParent(baseNode, false);
            Player = player.AddComponent<PlayerRefs>();
            LevelBase.Player = Player;
            var helicopter = new SceneNode("Helicopter") { LocalPosition = HelicopterModel.ParkedPosition };
            helicopter.SetParent(baseNode, false);
            Helicopter = helicopter.AddComponent<HelicopterRefs>();
            Helicopter.MotionPath = helicopter.AddComponent<TweenPath>();
            Helicopter.MotionPath.Delay = 2f;
            Helicopter.MotionPath.Duration = 10f;
            LevelBase.Helicopter = Helicopter;

            var levelNode = new SceneNode("Level 1");
            levelNode.SetParent(baseNode, false);
            Level = levelNode.AddComponent<LevelRefs>();
        });
        Hubs.Player.Player = Player;
        Hubs.Level.LevelBase = LevelBase;
        Hubs.Vibro.OnVibrateMedium += () => MediumVibrations++;
        // The fire effect arrives a couple of frames after create.
        Host.StepUntil(() => Env.ExplosionEffect != null, 20);
    }

    public ExplosionRefs Barrel(Vec3 position) => Place(PropBarrelTemplate.Build(), position).GetComponent<ExplosionRefs>()!;

    public DestructibleRefs Crate(Vec3 position) => Place(PropCrateTemplate.Build(), position).GetComponent<DestructibleRefs>()!;

    public SceneNode Place(SceneNode template, Vec3 position) =>
        Instantiator.Instantiate(template, position, Quat.Identity, Level.Node);

    public SceneNode Child(string name, Vec3 position)
    {
        var node = new SceneNode(name) { LocalPosition = position };
        node.SetParent(Level.Node, false);
        return node;
    }

    /// <summary>Announces the level as the spawn logic does; the environment binds to what it holds now.</summary>
    public void LoadLevel()
    {
        Hubs.Level.Level = Level;
        Hubs.Level.OnLevelLoaded.Raise(Level);
    }

    public void StartLevel() => Hubs.Level.OnStartLevel.Raise();

    /// <summary>A small kinematic trigger on <paramref name="layer"/>; it touches what overlaps it on the next physics step.</summary>
    public SceneNode Toucher(int layer, Vec3 position)
    {
        var node = Child("Toucher", position);
        node.Layer = layer;
        node.AddComponent<PhysicsBody>().IsKinematic = true;
        var shape = node.AddComponent<ColliderShape>();
        shape.SetSphere(0.1f);
        shape.IsTrigger = true;
        return node;
    }

    /// <summary>Steps until <paramref name="seconds"/> of scaled game time have passed since <paramref name="since"/>.</summary>
    public void StepUntilGameTime(float since, float seconds) =>
        Assert.True(Host.StepUntil(() => Clock.Time - since >= seconds - 1e-4f, 400), "game time stood still");

    public void Dispose() => Host.Dispose();
}
