/*
 * Checks the rules the weapon logics share: who answers a shot, what level end does to projectiles
 * in flight, and how level start equips the crafted weapon. The tests raise the hub events
 * themselves and compare the lists of flying projectiles, the recorded sounds and the node poses.
 * No enemies or obstacles are placed, so nothing here depends on a hit.
 */
using _GAME;
using _GAME.Level;
using Kiln;
using Kiln.Rendering;

namespace Game.Tests.Weapons;

public class WeaponShotTests
{
    private static readonly Vec3 Aim = new(0f, 0f, 10f);

    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper, "FrostKeeperShoot")]
    [InlineData(EnumWeaponType.BaloonCrossbow, "BalloonCrossbowShoot")]
    [InlineData(EnumWeaponType.GravityGun, "GravityGunShoot")]
    [InlineData(EnumWeaponType.None, null)]
    public void Shot_IsFiredOnlyByTheCarriedWeapon_TheOthersIgnoreIt(EnumWeaponType carried, string? sound)
    {
        using var f = new WeaponsFixture();
        f.CarryGravityGun(); // arms the barrel sphere, which must not react to other weapons' shots
        var barrel = f.GravityGun.GravitySphere;
        // Carrying another weapon replaces PlayerWeapon only; the gravity gun stays crafted and
        // armed. In the None row the player does hold a weapon, but one of a type that no logic
        // answers to.
        if (carried != EnumWeaponType.GravityGun) f.Carry(carried);

        f.Shoot(Aim);

        Assert.Equal(carried == EnumWeaponType.FrostKeeper ? 1 : 0, f.Frost.FlyingIceSpheres.Count);
        Assert.Equal(carried == EnumWeaponType.BaloonCrossbow ? 1 : 0, f.Crossbow.FlyingArrows.Count);
        Assert.Equal(carried == EnumWeaponType.GravityGun ? 1 : 0, f.Gravity.FlyingGravitySpheres.Count);
        Assert.Equal(sound == null ? [] : [sound], f.Sounds());
        // Read before a frame runs: the gravity gun's own shot sets the barrel sphere to zero at
        // once, while a scale of one means it was left alone.
        Assert.Equal(carried == EnumWeaponType.GravityGun ? Vec3.Zero : Vec3.One, barrel.LocalScale);
    }

    [Fact]
    public void ShotWithoutAWeapon_DoesNothing()
    {
        using var f = new WeaponsFixture();
        f.Shoot(Aim);
        f.Host.Step();
        Assert.Empty(f.Frost.FlyingIceSpheres);
        Assert.Empty(f.Crossbow.FlyingArrows);
        Assert.Empty(f.Gravity.FlyingGravitySpheres);
        Assert.Empty(f.Sounds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelEnd_StopsEveryProjectileInTheAir_WhereItIs(bool levelWon)
    {
        using var f = new WeaponsFixture();
        var projectiles = new List<SceneNode>();
        foreach (var type in new[] { EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun })
        {
            // The three shots leave the same point with no frame between them, which works because
            // the fixture turns off collisions within the Bullet layer.
            f.Carry(type);
            f.Shoot(Aim);
        }
        // The nodes are collected now because level end empties these lists.
        projectiles.Add(f.Frost.FlyingIceSpheres[0].Node);
        projectiles.Add(f.Crossbow.FlyingArrows[0].Node);
        projectiles.Add(f.Gravity.FlyingGravitySpheres[0].Node);
        f.Host.Step(5);
        // Five frames at 0.2 units each make about 1 unit, so 0.4 proves that they are under way.
        Assert.All(projectiles, p => Assert.True(p.Position.Z > 0.4f));

        f.Level.OnLevelEnd.Raise(levelWon);
        var stoppedAt = projectiles.ConvertAll(p => p.Position);
        // A projectile still moving would gain about 4 units in these 20 frames.
        f.Host.Step(20);

        Assert.Equal(stoppedAt, projectiles.ConvertAll(p => p.Position));
        Assert.All(projectiles, p => Assert.True(p.ActiveSelf));
        Assert.Empty(f.Frost.FlyingIceSpheres);
        Assert.Empty(f.Crossbow.FlyingArrows);
        Assert.Empty(f.Gravity.FlyingGravitySpheres);
    }

    [Fact]
    public void LevelStart_PutsTheCraftedWeaponInTheLevelCameraInItsEquippedPose_KeepingItsScale()
    {
        using var f = new WeaponsFixture();
        var levelBase = f.Scene.CreateNode("LevelBase");
        var cameraNode = f.Scene.CreateNode("LevelCamera");
        cameraNode.SetParent(levelBase, false);
        cameraNode.LocalPosition = new Vec3(0f, 1.5f, -2f);
        cameraNode.AddComponent<SceneCamera>();
        f.Level.LevelBase = levelBase.AddComponent<LevelBaseRefs>();

        var weapon = f.Carry(EnumWeaponType.FrostKeeper);
        // Carry has already set PlayerWeapon. Clearing it makes the check below prove that level
        // start set it from CraftedWeapon.
        f.Weapons.PlayerWeapon = null;
        weapon.Node.LocalScale = new Vec3(0.7f);
        weapon.EquippedPosition = new Vec3(0.3f, -0.2f, 0.6f);
        weapon.EquippedRotation = new Vec3(0f, 90f, 10f);
        f.WeaponHub.CraftedWeapon = weapon;

        f.Level.OnStartLevel.Raise();

        Assert.Same(weapon, f.Weapons.PlayerWeapon);
        Assert.Same(cameraNode, weapon.Node.Parent);
        Assert.Equal(weapon.EquippedPosition, weapon.Node.LocalPosition);
        // A dot product above 0.9999 allows the two rotations to differ by about 1.6 degrees at
        // most.
        Assert.True(Quat.Dot(KMath.FromEuler(weapon.EquippedRotation), weapon.Node.LocalRotation) > 0.9999f);
        Assert.Equal(new Vec3(0.7f), weapon.Node.LocalScale);
    }
}
