/*
 * Checks what happens when something touches an enemy: which layers kill it, which way its body is
 * pushed, and which contacts are ignored. Most tests place a toucher on a loaded enemy and let the
 * physics report the contact, while one raises the catcher events by hand to control their timing.
 * The fixture's log records deaths, vibrations and body swaps in order, so it shows the sequence
 * as well as the result.
 */
using _GAME.Enemy;
using Kiln;
using Kiln.Physics;

namespace Game.Tests.Enemy;

public class EnemyCollisionTests
{
    private static readonly Vec3 EnemyPosition = new(0f, 0f, 10f);
    /// <summary>
    /// The small offset from the enemy's axis gives the push away from the contact a sideways part
    /// as well.
    /// </summary>
    private static readonly Vec3 BodyPosition = EnemyPosition + new Vec3(0.1f, 1f, 0.1f);
    private static readonly Vec3 HeadPosition = EnemyPosition + new Vec3(0f, 1.8f, 0f);

    private static EnemyRefs OneEnemy(EnemyFixture f)
    {
        f.LoadLevelAt([EnemyPosition]);
        return f.EnemyAt(0, 0);
    }

    /// <summary>
    /// The push expected for a layer. None also means that the contact does not kill.
    /// </summary>
    public enum Push { None, Facing, AwayFromContact }

    [Theory]
    [InlineData(EnemyFixture.DamagingLayer, Push.Facing)]
    [InlineData(EnemyFixture.DestructibleLayer, Push.AwayFromContact)]
    [InlineData(EnemyFixture.EnemyLayer, Push.AwayFromContact)] // another enemy's flying body
    [InlineData(EnemyFixture.OtherLayer, Push.None)]
    [InlineData(0, Push.None)]
    public void ContactOnABodyTrigger_KillsByLayer_PushingAlongTheFacingOrAwayFromTheContact(int layer, Push push)
    {
        using var f = new EnemyFixture();
        var enemy = OneEnemy(f);
        f.Toucher(layer, BodyPosition);
        f.Host.Step(2);

        if (push == Push.None)
        {
            Assert.True(enemy.IsAlive);
            Assert.Empty(f.Log);
            Assert.True(enemy.Node.ActiveSelf);
            return;
        }
        // The enemy faces -Z. Otherwise the push runs from the contact to the enemy's position and
        // is not normalised: here (-0.1, -1, -0.1).
        var expected = push == Push.Facing ? -Vec3.UnitZ : EnemyPosition - BodyPosition;
        Assert.False(enemy.IsAlive);
        Assert.True(Vec3.Distance(expected, enemy.Ragdoll.ForceDirection) < 1e-4f, $"push {enemy.Ragdoll.ForceDirection}");
        Assert.Equal(EnemyCollisionLogic.KillPushPower, enemy.Ragdoll.ForcePower);
        // Counted dead before its body is swapped (the swap's vibration comes from the swap handler, subscribed first).
        Assert.Equal(["die Enemy00 dead", "vibrate hard", "destruct Enemy00 True"], f.Log);
        // After the kill the limb colliders are solid and the animator is off, so physics can move
        // the body.
        Assert.All(enemy.Ragdoll.Colliders, c => Assert.True(c.Enabled && !c.IsTrigger));
        Assert.False(enemy.Ragdoll.Animator!.Enabled);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("limbs on another layer")]
    [InlineData("no limbs")]
    public void Contact_IsIgnored_ByADeadEnemyOrARagdollNotOnTheEnemyLayer(string state)
    {
        using var f = new EnemyFixture();
        var enemy = OneEnemy(f);
        switch (state)
        {
            case "dead": enemy.IsAlive = false; break;
            // Moving the first limb to another layer is enough for the contact to be ignored.
            case "limbs on another layer": enemy.Ragdoll.Colliders[0].Node.Layer = EnemyFixture.OtherLayer; break;
            default: enemy.Ragdoll.Colliders.Clear(); break;
        }
        f.Toucher(EnemyFixture.DamagingLayer, BodyPosition);
        f.Host.Step(2);

        Assert.Empty(f.Log);
        Assert.True(enemy.Node.ActiveSelf);
        // A power of zero shows that no push was prepared, not merely that the enemy stayed
        // visible.
        Assert.Equal(0f, enemy.Ragdoll.ForcePower);
    }

    [Fact]
    public void TwoContactsInOneStep_KillOnce()
    {
        using var f = new EnemyFixture();
        var enemy = OneEnemy(f);
        // Both touchers stand far from the enemy at z = 10, so physics reports no contact and the
        // two events raised below are the only ones.
        var bullet = f.Toucher(EnemyFixture.DamagingLayer, new Vec3(0f, 0f, -5f), "Bullet").GetComponent<ColliderShape>()!;
        var plank = f.Toucher(EnemyFixture.DestructibleLayer, new Vec3(0f, 0f, -6f), "Plank").GetComponent<ColliderShape>()!;
        f.Host.Step();

        // Both contacts of one physics step are delivered before anything else runs, as the physics does.
        enemy.CollisionCatcher.OnTriggerEnterEvent.Raise(bullet);
        // The head catcher leads to the same enemy, which the body contact has already killed, so
        // this one must add no second death, swap or reward.
        enemy.HeadCollisionCatcher.OnTriggerEnterEvent.Raise(plank);

        Assert.False(enemy.IsAlive);
        Assert.Equal(1, f.Count("die Enemy00 dead"));
        Assert.Equal(1, f.Count("destruct Enemy00 True"));
        Assert.Equal(50 + EnemyDieRewardLogic.RewardPerKill, f.Wallet.CurrentReward);
    }

    [Fact]
    public void EveryStageIsSubscribedAtLoad_AndAMissingEntryIsLoggedAndSkipped()
    {
        using var f = new EnemyFixture();
        // The null entry goes in at index 0 and moves the real enemy to index 1, which is why it
        // is fetched with EnemyAt(1, 1).
        f.BeforeLoad = level => level.Stages[1].EnemiesOnStage.Insert(0, null!);
        f.LoadLevelAt([new Vec3(0f, 0f, 20f)], [EnemyPosition]);
        var later = f.EnemyAt(1, 1);
        // Touches the head of the second stage's enemy while the first stage still has its own, so
        // subscribing cannot wait for a stage to be reached.
        f.Toucher(EnemyFixture.DamagingLayer, HeadPosition);
        f.Host.Step(2);

        Assert.False(later.IsAlive);
        var errors = f.Host.Capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The null entry is reported once, and the enemy listed after it still reacts to contacts.
        Assert.Equal(["Enemy null - in level need click collect all enemies. Level - Level"], errors);
    }
}
