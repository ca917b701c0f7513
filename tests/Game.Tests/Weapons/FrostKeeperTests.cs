/*
 * Checks how a shot ice sphere ends: on an enemy's body it freezes and later shatters the enemy,
 * on other colliders it only bursts. Each test builds its own WeaponsFixture, fires through
 * f.Shoot, steps the headless host, then reads the ice shell, the sphere and the Deaths list.
 * Waits are counted in frames of 0.02 s, in which a sphere at 10 units per second covers 0.2
 * units.
 */
using _GAME;
using Kiln;

namespace Game.Tests.Weapons;

public class FrostKeeperTests
{
    // 0.6 s at one 0.02 s physics step per frame.
    private const int FramesToShatter = 30;

    [Fact]
    public void IceSphereOnEnemy_FreezesAtOnce_AndShattersIntoIgnoredPiecesAfterPointSixSeconds()
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.FrostKeeper);
        var enemy = f.Enemy("Grunt", new Vec3(0f, 0f, 3f));
        var ice = enemy.FreezeEffect!.Ice;
        var pieces = enemy.FreezeEffect.ShatteredPieces;
        f.Shoot(new Vec3(0f, 0f, 10f));

        Assert.True(f.Host.StepUntil(() => ice.ActiveSelf, 60));
        Assert.False(enemy.Ragdoll.Animator!.Enabled);
        Assert.True(ice.LocalScale.X < 0.5f);
        Assert.Empty(f.Frost.FlyingIceSpheres);
        Assert.Equal(["FrostKeeperShoot", "FrostKeeperHit"], f.Sounds());

        // The two waits bracket the shatter: after 28 frames the ice is full size and the enemy
        // alive, after 31 it is over, so the moment may shift by about a frame around 30 without
        // failing the test.
        f.Host.Step(FramesToShatter - 2);
        Assert.Equal(1f, ice.LocalScale.X, 3);
        Assert.True(enemy.IsAlive);
        Assert.Empty(f.Deaths);

        f.Host.Step(3);
        Assert.False(enemy.IsAlive);
        Assert.Equal(["die Grunt", "destruct Grunt"], f.Deaths);
        Assert.False(ice.ActiveSelf);
        // A piece's parent is the IcePieces container, so this shows that the container itself
        // moved from the enemy's Freeze node to the level.
        Assert.Same(f.LevelRefs.Node, pieces[0].Node.Parent!.Parent);
        Assert.All(pieces, p =>
        {
            Assert.True(p.Node.ActiveSelf);
            Assert.Equal(WeaponsFixture.IgnoredLayer, p.Node.Layer);
        });
        Assert.Equal("ShatterEnemy", f.Sounds()[^1]);

        // The pieces stay in the level once the enemy's body is gone.
        enemy.Node.SetActive(false);
        Assert.True(pieces[0].Node.ActiveInHierarchy);
    }

    [Fact]
    public void FrozenEnemyStruckBySecondSphere_IsNotFrozenAgain_AndDiesOnce()
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.FrostKeeper);
        var enemy = f.Enemy("Grunt", new Vec3(0f, 0f, 3f));
        f.Shoot(new Vec3(0f, 0f, 10f));
        Assert.True(f.Host.StepUntil(() => enemy.FreezeEffect!.Ice.ActiveSelf, 60));

        // The second sphere leaves at frame 10 and needs about 15 frames for 3 units, so it hits
        // near frame 25, while the ice still holds. Another freeze would shatter near frame 55,
        // within the 70 frames run here, and add deaths to the list.
        f.Host.Step(10);
        f.Shoot(new Vec3(0f, 0f, 10f));
        f.Host.Step(FramesToShatter + 30);

        Assert.Equal(["die Grunt", "destruct Grunt"], f.Deaths);
    }

    [Theory]
    [InlineData(WeaponsFixture.WallLayer)]
    [InlineData(0)]
    public void IceSphereOnNonEnemy_BurstsThereWithTheHitSound_AndFreezesNobody(int layer)
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.FrostKeeper);
        f.Obstacle("Wall", new Vec3(0f, 0f, 4f), layer);
        var bystander = f.Enemy("Bystander", new Vec3(0f, 0f, 8f));
        f.Shoot(new Vec3(0f, 0f, 10f));
        // Taken before stepping, because a sphere leaves FlyingIceSpheres when it hits.
        var sphere = f.Frost.FlyingIceSpheres[0];

        Assert.True(f.Host.StepUntil(() => !sphere.Node.ActiveSelf, 60));
        var burst = f.LevelRefs.Node.Find("IceBurst");
        Assert.NotNull(burst);
        Assert.Equal(sphere.Node.Position, burst!.Position);
        Assert.InRange(sphere.Node.Position.Z, 3.5f, 4f);
        Assert.Equal(["FrostKeeperShoot", "FrostKeeperHit"], f.Sounds());

        f.Host.Step(60);
        Assert.False(bystander.FreezeEffect!.Ice.ActiveSelf);
        Assert.Empty(f.Deaths);
    }

    [Fact]
    public void IceSphereOnAnEnemysNonEnemyCollider_BurstsThere_AndDoesNotFreezeIt()
    {
        // A shield or prop carried by an enemy sits under its node on another layer: only the body freezes.
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.FrostKeeper);
        var enemy = f.Enemy("ShieldBearer", new Vec3(0f, 0f, 6f));
        var shield = f.Obstacle("Shield", new Vec3(0f, 0f, -2f), WeaponsFixture.WallLayer);
        shield.Node.SetParent(enemy.Node, false);
        // Now relative to the enemy at z = 6, the offset of -2 puts the shield at z = 4, in the
        // sphere's path ahead of the body.
        shield.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        f.Shoot(new Vec3(0f, 0f, 10f));
        var sphere = f.Frost.FlyingIceSpheres[0];

        Assert.True(f.Host.StepUntil(() => !sphere.Node.ActiveSelf, 60));
        Assert.InRange(sphere.Node.Position.Z, 3.5f, 4f);
        f.Host.Step(60);
        Assert.False(enemy.FreezeEffect!.Ice.ActiveSelf);
        Assert.True(enemy.IsAlive);
        Assert.Empty(f.Deaths);
    }
}
