/*
 * Checks what an arrow of the balloon crossbow does on contact: an enemy gets a balloon that
 * grows, hooks a limb and later brings its death, while an obstacle stops the arrow. The tests
 * carry the weapon in a WeaponsFixture and shoot. For enemies Strike raises the contact by hand;
 * for obstacles the arrow really flies. Elapsed time is counted in frames against the two
 * constants.
 */
using _GAME;
using _GAME.Enemy;
using Kiln;
using Kiln.Physics;

namespace Game.Tests.Weapons;

public class BalloonCrossbowTests
{
    // Balloon growth 0.3 s, death 1.8 s after the hook, at 0.02 s a frame.
    private const int FramesToHook = 15;
    private const int FramesHookToDeath = 90;

    /// <summary>
    /// Two upper limbs and one in the middle, placed so that an aim point can be nearest to any of
    /// them or tie between the first two.
    /// </summary>
    private static readonly Vec3[] Limbs = [new(-1f, 1f, 0f), new(1f, 1f, 0f), new(0f, 0f, 0f)];

    /// <summary>
    /// Takes the last arrow in the list as the one just shot and raises its trigger event at once,
    /// without waiting for the flight, so the arrow's position at contact is unrelated to the aim
    /// point.
    /// </summary>
    private static void Strike(WeaponsFixture f, EnemyRefs enemy, Vec3 aim)
    {
        f.Shoot(aim);
        var arrow = f.Crossbow.FlyingArrows[^1];
        arrow.CollisionCatcher.OnTriggerEnterEvent.Raise(WeaponsFixture.BodyOf(enemy));
    }

    private static List<FlyingBalloonRefs> Balloons(WeaponsFixture f) =>
        f.LevelRefs.Node.GetComponentsInChildren<FlyingBalloonRefs>();

    [Theory]
    [InlineData(-1f, 1f, 0)]
    [InlineData(1f, 1.5f, 1)]
    [InlineData(0f, -2f, 2)]
    [InlineData(0f, 1.2f, 0)] // the two upper limbs are equally near: the earlier one wins
    public void HookPart_IsTheLimbNearestTheAimPoint_WhereverTheArrowTouched(float aimX, float aimY, int expected)
    {
        // In x and y, aim (1, 1.5) lies 0.5 from limb 1; aim (0, -2) lies 2 from limb 2 and about
        // 3.2 from the others; aim (0, 1.2) lies about 1.02 from both upper limbs and 1.2 from the
        // middle one.
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.BaloonCrossbow);
        var enemy = f.Enemy("Grunt", new Vec3(0f, 0f, 5f), 0, Limbs);

        Strike(f, enemy, new Vec3(aimX, aimY, 5f));
        var balloon = Assert.Single(Balloons(f));
        Assert.Equal(0.05f, balloon.Node.LocalScale.X, 3);
        Assert.False(enemy.Ragdoll.Animator!.Enabled);
        Assert.True(f.LevelRefs.Node.Find("Arrow") is null or { ActiveSelf: false }, "the arrow is gone from the level");

        // The balloon grows from 0.05 to 2 over 15 frames before it is hooked; the extra frame is
        // slack.
        f.Host.Step(FramesToHook + 1);
        Assert.Same(enemy.AddforceRigibodies[expected].Rigidbody, balloon.Joint.ConnectedBody);
        Assert.Equal(2f, balloon.Node.LocalScale.X, 3);
    }

    [Fact]
    public void Cries_RunOneToFiveAndWrap_AcrossShotsAndLevels_AndEachHookedEnemyDies1Point8SecondsAfterItsHook()
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.BaloonCrossbow);
        var first = f.Enemy("E0", new Vec3(-6f, 0f, 5f), 0, Limbs);
        Strike(f, first, first.Node.Position);
        Assert.True(f.Host.StepUntil(() => Balloons(f)[0].Joint.ConnectedBody != null, FramesToHook + 2));
        // After 88 frames the enemy must still live; three more make 91, just past the 90 of the
        // delay.
        f.Host.Step(FramesHookToDeath - 2);
        Assert.True(first.IsAlive);
        f.Host.Step(3);
        Assert.Equal(["die E0", "destruct E0"], f.Deaths);

        for (int i = 1; i < 7; i++)
        {
            // Ending the level before the fourth enemy shows that the cry sequence carries on
            // instead of starting again at one.
            if (i == 3) f.Level.OnLevelEnd.Raise(true);
            var enemy = f.Enemy("E" + i, new Vec3(-6f + 2f * i, 0f, 5f), 0, Limbs);
            Strike(f, enemy, enemy.Node.Position);
            f.Host.Step(FramesToHook + 2);
        }

        var cries = f.Sounds().FindAll(s => s.StartsWith("FloatingEnemy", StringComparison.Ordinal));
        Assert.Equal(["FloatingEnemy1", "FloatingEnemy2", "FloatingEnemy3", "FloatingEnemy4", "FloatingEnemy5",
            "FloatingEnemy1", "FloatingEnemy2"], cries);
    }

    [Fact]
    public void HookedEnemyStruckAgain_GetsNoSecondBalloon_AndDiesOnce()
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.BaloonCrossbow);
        var enemy = f.Enemy("Grunt", new Vec3(0f, 0f, 5f), 0, Limbs);
        Strike(f, enemy, enemy.Node.Position);
        // Only 5 of the 15 growth frames have passed, so the second arrow strikes while the first
        // balloon is still growing.
        f.Host.Step(5);
        Strike(f, enemy, enemy.Node.Position);
        // These 115 frames outlast the 105 that a second balloon would need from the second
        // strike, so an extra death would show up in the list.
        f.Host.Step(FramesToHook + FramesHookToDeath + 10);

        Assert.Single(Balloons(f));
        Assert.Equal(["die Grunt", "destruct Grunt"], f.Deaths);
    }

    public enum Target { Wall, Barrel, Other }

    [Theory]
    [InlineData(Target.Wall)]
    [InlineData(Target.Barrel)]
    [InlineData(Target.Other)]
    public void ArrowStopsAtItsFirstContact_StickingInWalls_VanishingOnBarrels_StayingPutElsewhere(Target target)
    {
        using var f = new WeaponsFixture();
        f.Carry(EnumWeaponType.BaloonCrossbow);
        var obstacle = target switch
        {
            Target.Wall => f.Obstacle("Wall", new Vec3(0f, 0f, 4f), WeaponsFixture.WallLayer),
            Target.Barrel => f.Obstacle("Barrel", new Vec3(0f, 0f, 4f), 0, "Barrel"),
            _ => f.Obstacle("Rock", new Vec3(0f, 0f, 4f), 0),
        };
        f.Shoot(new Vec3(0f, 0f, 10f));
        var arrow = f.Crossbow.FlyingArrows[0];
        Assert.Equal(0.5f, arrow.Node.LocalScale.X, 3);

        Assert.True(f.Host.StepUntil(() => f.Crossbow.FlyingArrows.Count == 0, 60));
        Assert.Equal(["BalloonCrossbowShoot", "BalloonCrossbowHit"], f.Sounds());
        f.Host.Step();

        if (target == Target.Barrel)
        {
            // Gone from the level (back in the node pool, for the next shot).
            Assert.False(arrow.Node.ActiveInHierarchy);
            Assert.NotSame(f.LevelRefs.Node, arrow.Node.Parent);
            return;
        }
        Assert.False(arrow.Collider!.Enabled);
        var stoppedAt = arrow.Node.Position;
        Assert.InRange(stoppedAt.Z, 3.5f, 4f);
        // In a wall the arrow becomes a child of the wall's node, so it would move along with it;
        // on other obstacles it stays under the level.
        Assert.Same(target == Target.Wall ? obstacle.Node : f.LevelRefs.Node, arrow.Node.Parent);
        Assert.True(arrow.Node.ActiveSelf);
        f.Host.Step(20);
        Assert.Equal(stoppedAt, arrow.Node.Position);
    }
}
