/*
 * Checks the enemy and weapon content both as built data and in a running game. Tests that need
 * play create an EnemyContentFixture, which boots the game up to its first level, then place
 * objects near enemies and step the physics. The projectile test first inspects the prefab on its
 * own and then fires a copy into a live enemy. The last test reads only settings and the layer
 * table, which decides who can touch whom.
 */
using _GAME;
using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Enemy;
using Kiln;
using Kiln.Physics;

namespace Game.Tests.Content;

public class EnemyPlayTests
{
    [Fact]
    public void EnemiesOverlappingSideBySide_KillNeither_WhileALooseBodyPartKillsTheOneItHits()
    {
        using var game = new EnemyContentFixture();
        // Read before the kill, because the test checks the increase and not a fixed total.
        int reward = GameFeature.WalletFeature.CurrentReward;
        var a = game.FirstStage[0];
        var b = game.FirstStage[1];
        // Walking shoulder to shoulder: every body trigger of one overlaps the other's.
        b.Node.Position = a.Node.Position + new Vec3(0.3f, 0f, 0f);
        // Twenty frames of overlap give a wrong kill time to show up before the loose part enters.
        game.Host.Step(20);
        Assert.True(a.IsAlive && b.IsAlive);

        // A loose part of an enemy that burst, flying into b's head.
        var part = game.Engine.ActiveScene!.CreateNode("LoosePart");
        // The layer makes this box count as debris: enemies collide with this layer but not with
        // their own.
        part.Layer = GameLayers.Destructable;
        part.Position = b.HeadCollisionCatcher.Node.Position + new Vec3(0f, 0.8f, 0f);
        TemplateKit.Box(part, new Vec3(0.2f), Vec3.Zero);
        part.AddComponent<PhysicsBody>().Mass = 1f;

        Assert.True(game.Host.StepUntil(() => !b.IsAlive, 120));
        Assert.True(a.IsAlive);
        Assert.False(b.Node.ActiveSelf);
        // The loose parts start as a child of the enemy node, which is now inactive. Being active
        // in the hierarchy therefore means they have been moved out from under it.
        Assert.True(b.DesturctablePart.Root!.ActiveInHierarchy);
        Assert.Equal(reward + EnemyDieRewardLogic.RewardPerKill, GameFeature.WalletFeature.CurrentReward);
    }

    public static TheoryData<string> Projectiles => new() { "ice", "arrow", "gravity" };

    /// <summary>
    /// Each name selects one prefab, and a name other than ice or arrow falls through to the
    /// gravity sphere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Projectiles))]
    public void Projectile_IsAKinematicBulletTriggerThatReportsTheEnemyItTouches(string which)
    {
        var settings = ProjectileSettings.Fill(new WeaponSettings());
        SceneComponent refs = which switch
        {
            "ice" => settings.FrostKeeperSettings.IceSpherePrefab!,
            "arrow" => settings.BalloonCrossbowSettings.ArrowPrefab!,
            _ => settings.GravityGunSettings.GravitySpherePrefab!,
        };
        var node = refs.Node;
        Assert.Equal(GameLayers.Bullet, node.Layer);
        var body = node.GetComponent<PhysicsBody>()!;
        Assert.True(body.IsKinematic && !body.UseGravity);
        var collider = Assert.Single(node.GetComponents<ColliderShape>());
        Assert.True(collider.IsTrigger);
        var catcher = node.GetComponent<CollisionCatcher>()!;
        // The fields are read by name through reflection, as the three prefabs are held only as
        // SceneComponent here. Renaming Collider or CollisionCatcher compiles but breaks this test
        // at run time.
        Assert.Same(collider, refs.GetType().GetField("Collider")!.GetValue(refs));
        Assert.Same(catcher, refs.GetType().GetField("CollisionCatcher")!.GetValue(refs));

        using var game = new EnemyContentFixture();
        var enemy = game.FirstStage[0];
        // The copy is placed right on the spine, so it overlaps the enemy without having to fly
        // there.
        var shot = Instantiator.Instantiate(node, enemy.SpineTransform.Position, Quat.Identity, game.Level.Node);
        var touched = new List<ColliderShape>();
        // Subscribed before the first step, so the contact made on the opening frame is not
        // missed.
        shot.GetComponent<CollisionCatcher>()!.OnTriggerEnterEvent += touched.Add;
        game.Host.Step(3);
        // The layer and the owning enemy are checked together, since the shot may touch other
        // colliders too.
        Assert.Contains(touched, c => c.Node.Layer == GameLayers.Enemy && c.Node.GetComponentInParent<EnemyRefs>() == enemy);
        // Touching an enemy does not hurt it: only the weapon logic decides that.
        Assert.True(enemy.IsAlive);
    }

    [Fact]
    public void WeaponSettings_FillAllThreeWeaponsAndTheLayerPlanKeepsBulletsApart()
    {
        var settings = ProjectileSettings.Fill(new WeaponSettings());
        Assert.NotNull(settings.FrostKeeperSettings.SphereExplosionPrefab);
        Assert.True(settings.FrostKeeperSettings.IceSphereSpeed > 0f);
        Assert.True(settings.BalloonCrossbowSettings.ArrowSpeed > 0f);
        Assert.True(settings.GravityGunSettings.ExplosionParticles!.PlayOnEnable);
        Assert.True(settings.GravityGunSettings.ExplosionRadius > 0f);

        var balloon = settings.BalloonCrossbowSettings.FlyingBalloonPrefab!;
        // The prefab's own scale must exceed the start scale, which leaves the balloon room to
        // grow.
        Assert.True(balloon.Node.LocalScale.X > BalloonCrossbowShootLogic.BalloonStartScale);
        var jointBody = balloon.Joint.Node.GetComponent<PhysicsBody>()!;
        Assert.True(jointBody.IsKinematic);

        // Starts from a fresh table, so the answers come from GameLayers.Apply and not from a
        // running engine.
        var layers = new PhysicsLayers();
        GameLayers.Apply(layers);
        Assert.False(layers.GetCollision(GameLayers.Bullet, GameLayers.Bullet));
        Assert.True(layers.GetCollision(GameLayers.Bullet, GameLayers.Enemy));
        // This rule lets enemies walk shoulder to shoulder unharmed, while the next one lets loose
        // parts hit them.
        Assert.False(layers.GetCollision(GameLayers.Enemy, GameLayers.Enemy));
        Assert.True(layers.GetCollision(GameLayers.Enemy, GameLayers.Destructable));
        Assert.True(layers.GetCollision(GameLayers.Enemy, GameLayers.Damagable));
        Assert.False(layers.GetCollision(GameLayers.Ignored, GameLayers.Enemy));
    }
}
