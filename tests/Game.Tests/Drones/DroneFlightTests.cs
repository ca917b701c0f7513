/*
 * Checks how drones fly at the player, when they stop, and which of them are allowed to start.
 * Each test places drones with DroneFixture, raises the start signal, steps the host, and reads
 * positions, move flags and the event log. Speed, stop distance and start delay are chosen per
 * test so that flight times can be worked out by hand. Tests about a comparison or a flag use zero
 * speed, which holds the distance fixed.
 */
using _GAME.Enemy;
using Kiln;

namespace Game.Tests.Drones;

public class DroneFlightTests
{
    [Fact]
    public void Drone_FliesStraightAtThePlayer_AndFailsTheLevelAtTheStopDistance()
    {
        using var f = new DroneFixture(stopDistance: 1f, speed: 2f);
        f.LoadLevel([new Vec3(0f, 0f, 5f)]);
        var drone = f.DroneAt(0, 0);
        f.StartLevel();

        // 4 m at 2 m/s.
        f.Host.StepSeconds(1.9f);
        Assert.Equal(0, f.Count("failed"));
        Assert.True(drone.IsCanMove);
        // That makes 2.1 s in all, just past the 2 s the flight needs.
        f.Host.StepSeconds(0.2f);

        // The log also fixes the order: the vibration comes before the failure.
        Assert.Equal(["vibrate failed", "failed"], f.Log);
        Assert.False(f.Player.IsAlive);
        Assert.False(f.Hubs.Player.CanShoot);
        Assert.Equal("Dron", f.Hubs.Player.DeathReason);
        Assert.False(drone.IsCanMove);
        var stoppedAt = drone.Node.Position;
        // The drone stops on the first frame that finds it within 1 m, so it may end slightly
        // closer, by no more than a frame's flight.
        Assert.InRange(stoppedAt.Z, 0.9f, 1f);
        f.Host.Step(10);
        Assert.Equal(stoppedAt, drone.Node.Position);
    }

    [Theory]
    [InlineData(3f, 2.5f, true)]    // 6.25 against 9: comparing the squared distance with the plain one would miss
    [InlineData(0.5f, 0.6f, false)] // 0.36 against 0.25: the same mistake would fail the level
    [InlineData(2f, 2f, true)]      // exactly at the stop distance
    public void StopDistance_IsComparedSquared(float stopDistance, float droneDistance, bool fails)
    {
        // With zero speed the distance stays as placed, and only the comparison decides the
        // result.
        using var f = new DroneFixture(stopDistance, speed: 0f);
        f.LoadLevel([new Vec3(0f, 0f, droneDistance)]);
        f.StartLevel();
        f.Host.Step(3);

        Assert.Equal(fails ? 1 : 0, f.Count("failed"));
        Assert.Equal(!fails, f.DroneAt(0, 0).IsCanMove);
    }

    [Fact]
    public void Drone_TurnsToFaceThePlayerAtOnce_KeepingItsTilt()
    {
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 0f, 10f)]);
        var node = f.DroneAt(0, 0).Node;
        // LoadLevel has already turned the drone towards the player, so it is turned away again to
        // give the logic something to correct.
        node.EulerAngles = new Vec3(10f, 90f, 0f); // tilted, looking along +X
        f.StartLevel();
        f.Host.Step(2);

        Assert.Equal(10f, node.EulerAngles.X, 3);
        // From z = 10 the player lies along -Z, a yaw of 180. The difference is taken as an angle
        // because 180 and -180 are the same heading.
        float yawError = KMath.DeltaAngle(node.EulerAngles.Y, 180f);
        Assert.InRange(yawError, -0.01f, 0.01f);
    }

    [Fact]
    public void FirstDroneToReachTheLivingPlayer_FailsTheLevel_TheOthersOnlyStop()
    {
        using var f = new DroneFixture(stopDistance: 1f, speed: 2f);
        // The second drone has 0.2 m to fly before its stop distance, about 0.1 s at 2 m/s. The
        // others need 1 s and 1.5 s, so three seconds would bring them in too if they were not
        // stopped.
        f.LoadLevel([new Vec3(0f, 0f, 3f), new Vec3(0f, 0f, -1.2f), new Vec3(4f, 0f, 0f)]);
        f.StartLevel();
        f.Host.StepSeconds(3f);

        Assert.Equal(1, f.Count("failed"));
        Assert.Equal(1, f.Count("vibrate failed"));
        for (int i = 0; i < 3; i++) Assert.False(f.DroneAt(0, i).IsCanMove);
        // The near one got there first; the others stopped where they were when the player died.
        Assert.True(f.DroneAt(0, 0).Node.Position.Z > 1.5f);
        Assert.True(f.DroneAt(0, 2).Node.Position.X > 3f);
    }

    [Fact]
    public void DroneWhoseRecordIsDead_DoesNotFly()
    {
        using var f = new DroneFixture(stopDistance: 1f, speed: 2f);
        f.LoadLevel([new Vec3(0f, 0f, 3f)]);
        var drone = f.DroneAt(0, 0);
        // The record is marked dead before the start signal, so the drone must not be started at
        // all.
        drone.Enemy.IsAlive = false;
        f.StartLevel();
        f.Host.StepSeconds(3f);

        Assert.Equal(new Vec3(0f, 0f, 3f), drone.Node.Position);
        Assert.Empty(f.Log);
        Assert.True(f.Player.IsAlive);
    }

    [Fact]
    public void StartSignal_StartsOnlyTheCurrentStagesActiveDrones_AfterTheDelay_EvenOnATutorialsFirstStage()
    {
        using var f = new DroneFixture(speed: 1f, startDelay: 0.5f);
        f.LoadLevel(
            [new Vec3(0f, 0f, 20f), new Vec3(5f, 0f, 20f)],
            [new Vec3(0f, 0f, 30f)]);
        f.Level.IsTutorial = true;
        var sleeping = f.DroneAt(0, 1);
        // Switched off before the signal, and it must not be started when the delay runs out.
        sleeping.Node.SetActive(false);
        f.StartLevel();

        f.Host.StepSeconds(0.4f);
        Assert.False(f.DroneAt(0, 0).IsCanMove);
        // 0.4 + 0.2 = 0.6 s, just past the delay of 0.5 s.
        f.Host.StepSeconds(0.2f);
        Assert.True(f.DroneAt(0, 0).IsCanMove);
        Assert.False(sleeping.IsCanMove);
        Assert.False(f.DroneAt(1, 0).IsCanMove);

        // The next stage's start comes from the enemy hub once the player stands there.
        f.Level.CurrentStageIndex = 1;
        f.Hubs.Enemy.OnStartMoveEnemies.Raise();
        // The delay applies to this start as well, which leaves about 0.1 s of flight, enough to
        // bring Z below 30.
        f.Host.StepSeconds(0.6f);
        Assert.True(f.DroneAt(1, 0).IsCanMove);
        Assert.True(f.DroneAt(1, 0).Node.Position.Z < 30f);
    }

    [Fact]
    public void LevelLoad_ForgetsTheOldLevelsDrones()
    {
        using var f = new DroneFixture(speed: 1f);
        f.LoadLevel([new Vec3(0f, 0f, 20f)]);
        // Kept in a variable because DroneAt looks only in the newest level after the reload.
        var old = f.DroneAt(0, 0);
        f.StartLevel();
        f.Host.Step(5);
        f.LoadLevel([new Vec3(0f, 0f, 20f)]);
        // Loading runs no frame, so this is where the drone was when its level was replaced. Its
        // nodes are still in the scene, and it stays put only if the logic has let go of it.
        var stoppedAt = old.Node.Position;
        f.Host.Step(10);

        Assert.Equal(stoppedAt, old.Node.Position);
    }

    [Fact]
    public void WalkingEnemyLogic_LeavesTheDroneToItsOwnLogic()
    {
        using var f = new DroneFixture(speed: 0f);
        f.LoadLevel([new Vec3(0f, 0f, 10f)]);
        f.StartLevel();
        f.Host.Step(3);

        // The two flags belong to different logics: CanMove is on the enemy record, IsCanMove on
        // the drone. Only the second may be set by the start signal.
        Assert.False(f.DroneAt(0, 0).Enemy.CanMove);
        Assert.True(f.DroneAt(0, 0).IsCanMove);
    }
}
