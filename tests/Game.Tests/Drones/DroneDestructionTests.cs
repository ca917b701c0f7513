/*
 * Checks what happens when something touches a drone: the drone is hidden, its pieces fly off, an
 * effect appears, and the kill is reported and rewarded once. Most tests load a level through
 * DroneFixture, place a trigger on the drone and step a few frames so that physics reports the
 * contact. Others call the destruction logic directly, to reach states that a contact would not
 * easily produce. Results are read from the nodes, the wallet and the fixture's event log.
 */
using _GAME.Enemy;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;

namespace Game.Tests.Drones;

public class DroneDestructionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void AnyContact_BlowsTheDroneUp_AndCountsItsRecordAsAKill(int touchingLayer)
    {
        // Zero speed keeps the drone where the trigger is placed.
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 2f, 6f)]);
        var drone = f.DroneAt(0, 0);
        var pieces = drone.DestructedPartsParent;
        // The reward is compared with its earlier value, so the starting amount doesn't matter.
        int rewardBefore = f.Wallet.CurrentReward;
        f.Toucher(touchingLayer, drone.Node.Position);
        f.Host.Step(3);

        Assert.True(drone.IsTriggered);
        Assert.False(drone.Node.ActiveSelf);
        Assert.False(drone.Model.ActiveSelf);
        Assert.True(pieces.ActiveInHierarchy);
        // The pieces must move from the drone to the level node, since they would be inactive
        // along with the drone if they stayed under it.
        Assert.Same(f.Level.Node, pieces.Parent);
        Assert.False(drone.Enemy.IsAlive);
        // One death, no destruct: a drone has no body to break.
        Assert.Equal(["vibrate medium", "die " + drone.Node.Name + " dead"], f.Log);
        Assert.Equal(rewardBefore + EnemyDieRewardLogic.RewardPerKill, f.Wallet.CurrentReward);
        var boom = f.Level.Node.Find("Boom");
        Assert.NotNull(boom);
        Assert.Equal(drone.Node.Position, boom!.Position);
        Assert.NotNull(boom.GetComponent<ParticleEffect>());
    }

    [Fact]
    public void Pieces_FlyApart_AndAreRemovedAfterTheDelay()
    {
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 2f, 6f)]);
        var drone = f.DroneAt(0, 0);
        var pieces = drone.DestructedPartsParent;
        f.Toucher(0, drone.Node.Position);
        f.Host.Step(3);

        Assert.All(drone.DestructedParts, p => Assert.True(p.Velocity.Length() > 1f));
        // The frames already stepped count towards the delay, and the margin of 0.2 s leaves room
        // for them. The next 0.3 s carries the time past the end.
        f.Host.StepSeconds(drone.DelayToDestroy - 0.2f);
        Assert.False(pieces.IsDestroyed);
        f.Host.StepSeconds(0.3f);
        Assert.True(pieces.IsDestroyed);
    }

    [Fact]
    public void SecondContact_IsIgnored()
    {
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 2f, 6f)]);
        var drone = f.DroneAt(0, 0);
        f.Toucher(0, drone.Node.Position);
        f.Host.Step(3);
        var logic = f.Scene.Engine.FindFirst<DestructDroneLogic>()!;
        // The drone's node is inactive after the first blast, so the second hit is made by calling
        // the logic itself.
        logic.DesctructDrone(null, drone);

        Assert.Equal(1, f.Log.Count(e => e.StartsWith("die ")));
        Assert.Equal(1, f.Count("vibrate medium"));
    }

    [Fact]
    public void DroneAlreadyReportedDead_BlowsUp_WithoutASecondDeath()
    {
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 2f, 6f)]);
        var drone = f.DroneAt(0, 0);
        drone.Enemy.IsAlive = false; // a black hole swallowed it and reported the kill

        f.Scene.Engine.FindFirst<DestructDroneLogic>()!.DesctructDrone(null, drone);

        // The blast still vibrates, but the kill is not reported again, so it can't be rewarded
        // twice.
        Assert.Equal(0, f.Log.Count(e => e.StartsWith("die ")));
        Assert.Equal(1, f.Count("vibrate medium"));
    }

    [Fact]
    public void DroneOfALaterStage_InactiveAtLoad_StillBlowsUp_AndDoesNotFlyWhenItsStageStarts()
    {
        using var f = new DroneFixture(stopDistance: 1f, speed: 2f);
        f.LoadLevel([], [new Vec3(0f, 2f, 3f)]);
        var drone = f.DroneAt(1, 0);
        // The stage is switched off after LoadLevel has raised its event but before any frame has
        // run.
        f.Level.Stages[1].Node.SetActive(false);
        f.Host.Step();
        f.Level.Stages[1].Node.SetActive(true);
        f.Toucher(0, drone.Node.Position);
        f.Host.Step(3);
        Assert.False(drone.Enemy.IsAlive);

        f.Level.CurrentStageIndex = 1;
        f.Hubs.Enemy.OnStartMoveEnemies.Raise();
        // The drone is about 3.6 m away and would need some 1.3 s at 2 m/s to come within 1 m, so
        // two seconds would expose a dead drone that still flies.
        f.Host.StepSeconds(2f);
        Assert.Equal(0, f.Count("failed"));
        Assert.True(f.Player.IsAlive);
    }
}
