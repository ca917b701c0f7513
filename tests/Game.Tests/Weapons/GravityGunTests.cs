/*
 * Checks what a black hole does to the enemies around it and how the gun's barrel sphere grows
 * back after a shot. The black hole tests trigger the hole by hand at the origin, then let
 * simulated time run past levitation and intake before reading deaths, positions and scales. The
 * barrel test compares the sphere's scale at chosen frames after two overlapping shots.
 */
using _GAME;
using _GAME.Enemy;
using Kiln;

namespace Game.Tests.Weapons;

public class GravityGunTests
{
    private const float Radius = WeaponsFixture.ExplosionRadius;

    /// <summary>Fires and lets the sphere touch <paramref name="collider"/> at once, so the black hole is at the origin.</summary>
    private static void BlackHoleAtOrigin(WeaponsFixture f, Kiln.Physics.ColliderShape collider)
    {
        // Raising the contact event by hand means the wall at z = 20 only lends its collider and
        // is not flown to. The newest sphere is last in the list, so a second call picks its own
        // shot.
        f.Shoot(new Vec3(0f, 0f, 10f));
        f.Gravity.FlyingGravitySpheres[^1].CollisionCatcher.OnTriggerEnterEvent.Raise(collider);
    }

    [Fact]
    public void BlackHoleOnAWall_CatchesOnlyTheCurrentStagesEnemiesWithinTheRadius_TheRadiusItselfIncluded()
    {
        using var f = new WeaponsFixture();
        f.CarryGravityGun();
        var wall = f.Obstacle("Wall", new Vec3(0f, 0f, 20f), WeaponsFixture.WallLayer);
        var atRadius = f.Enemy("AtRadius", new Vec3(Radius, 0f, 0f));
        var inside = f.Enemy("Inside", new Vec3(0f, 0f, -1f));
        // At 2.01 units this one is just outside the radius of 2. NextStage is only 0.5 away, so
        // nothing but its stage can spare it.
        var beyond = f.Enemy("Beyond", new Vec3(0f, 0f, Radius + 0.01f));
        var nextStage = f.Enemy("NextStage", new Vec3(0.5f, 0f, 0f), stage: 1);
        f.Host.Step();

        BlackHoleAtOrigin(f, wall);
        Assert.Empty(f.Gravity.FlyingGravitySpheres);
        // The hit sound comes with a delay: absent after 14 frames (0.28 s), present after 16
        // (0.32 s).
        f.Host.Step(14);
        Assert.DoesNotContain("GravityGunHit", f.Sounds());
        f.Host.Step(2);
        Assert.Contains("GravityGunHit", f.Sounds());

        // Another 1.2 s makes about 1.5 s since the hole opened, past the 1 s that levitation and
        // intake take together.
        f.Host.StepSeconds(WeaponsFixture.LevitationDuration + WeaponsFixture.IntakeDuration + 0.2f);
        Assert.Equal(["die AtRadius", "destruct AtRadius", "die Inside", "destruct Inside"], f.Deaths);
        Assert.Equal(Vec3.Zero, atRadius.Node.Position);
        Assert.Equal(0f, atRadius.Node.LocalScale.X, 4);
        Assert.True(atRadius.IsCaught);
        foreach (var spared in new[] { beyond, nextStage })
        {
            Assert.True(spared.IsAlive);
            Assert.Equal(Vec3.One, spared.Node.LocalScale);
        }
        Assert.Equal(new Vec3(0f, 0f, Radius + 0.01f), beyond.Node.Position);
        Assert.Equal(new Vec3(0.5f, 0f, 0f), nextStage.Node.Position);

        // Swell 1 s, pause 0.2 s, collapse 0.2 s: the hole and its effect are gone by now.
        // (Gone from the level: back in the node pool.)
        Assert.True(f.LevelRefs.Node.Find("GravitySphere") is null or { ActiveSelf: false });
        Assert.True(f.LevelRefs.Node.Find("GravityBurst") is null or { ActiveSelf: false });
    }

    [Fact]
    public void EnemyCaughtByTwoBlackHoles_DiesOnce()
    {
        using var f = new WeaponsFixture();
        f.CarryGravityGun();
        var wall = f.Obstacle("Wall", new Vec3(0f, 0f, 20f), WeaponsFixture.WallLayer);
        EnemyRefs enemy = f.Enemy("Grunt", new Vec3(1f, 0f, 0f));
        f.Host.Step();

        BlackHoleAtOrigin(f, wall);
        // The second hole catches it while the first one pulls it in, so both pulls run to their end.
        f.Host.StepSeconds(WeaponsFixture.LevitationDuration + 0.1f);
        BlackHoleAtOrigin(f, wall);
        // The first pull ends 1 s after its hole opened, the second at about 1.6 s. The run goes
        // on to 2.4 s, so a second death would be recorded.
        f.Host.StepSeconds(2f * WeaponsFixture.LevitationDuration + WeaponsFixture.IntakeDuration + 0.3f);

        Assert.Equal(["die Grunt", "destruct Grunt"], f.Deaths);
        Assert.Equal(0f, enemy.Node.LocalScale.X, 4);
    }

    [Fact]
    public void SecondShotDuringTheGrowBack_RestartsTheBarrelSphereFromNothing()
    {
        using var f = new WeaponsFixture();
        f.CarryGravityGun();
        var barrel = f.GravityGun.GravitySphere;

        f.Shoot(new Vec3(0f, 0f, 10f));
        Assert.Equal(Vec3.Zero, barrel.LocalScale);
        f.Host.Step(20); // 0.4 s: the growth has begun
        float partway = barrel.LocalScale.X;
        Assert.InRange(partway, 0.001f, 0.119f);

        f.Shoot(new Vec3(0f, 0f, 10f));
        Assert.Equal(Vec3.Zero, barrel.LocalScale);
        f.Host.Step(7); // the first growth would have ended by now
        Assert.Equal(Vec3.Zero, barrel.LocalScale);
        // Counted from the second shot, the sphere is partly grown again at frame 20 (0.4 s) and
        // full size at frame 30 (0.6 s).
        f.Host.Step(13);
        Assert.InRange(barrel.LocalScale.X, 0.001f, 0.119f);
        f.Host.Step(10);
        Assert.Equal(GravityGunShootLogic.BarrelSphereScale, barrel.LocalScale.X, 4);
    }
}
