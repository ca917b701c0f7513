/*
 * Plays short levels through PlayerFixture to check how clearing a stage carries the player along
 * the route to the next one. Killing the last living enemy of the current stage starts a
 * one-second wait in game time, then a ride that ends when the player meets a waypoint, a speed
 * point or the finish. The tests place those gates along the x axis, kill enemies, step the host
 * and read the flags on the player, the hubs and the level. Event order matters: the stage index
 * moves at the kill, the movement flags at the start of the ride, and the platform number at the
 * stop.
 */
using _GAME.Player;
using Kiln;

namespace Game.Tests.Player;

public class StageProgressTests
{
    /// <summary>
    /// Turns seconds into frame counts for Host.Step, so one frame is 0.02 s. The distance and
    /// delay checks below hold only while this matches the host's frame rate.
    /// </summary>
    private const int FramesPerSecond = 50;

    [Fact]
    public void ClearedStage_RidesAfterOneScaledSecond_WakesTheNextStage_AndStopsAtTheWaypoint()
    {
        using var f = new PlayerFixture();
        SceneNode stop = null!;
        // Three stages hold two, one and one enemies, so the first stage needs two kills and the
        // third can supply a death from a stage that is not current.
        f.LoadLevel([2, 1, 1], addGates: level => stop = PlayerFixture.Gate(level, "Stop1", 8f, PlayerFixture.WaypointLayer));
        f.StartLevel();
        int platformFinishes = 0;
        f.LevelHub.OnPlatformFinish += () => platformFinishes++;
        f.LevelHub.PlatformTime = 3f;

        // A death that leaves a living enemy on the stage, or one from another stage, moves nothing.
        f.Kill(f.Level.Stages[0].EnemiesOnStage[0]);
        f.Kill(f.Level.Stages[2].EnemiesOnStage[0]);
        f.Host.Step(2 * FramesPerSecond);
        Assert.Equal(0, f.Level.CurrentStageIndex);
        Assert.False(f.PlayerHub.IsMoving);

        // Slow motion stretches the wait: one second of game time is two seconds of frames at half speed.
        f.Engine.Clock.TimeScale = 0.5f;
        // The second death clears stage 0, and the index moves to 1 within the kill itself, well
        // before the player starts to ride.
        f.Kill(f.Level.Stages[0].EnemiesOnStage[1]);
        Assert.Equal(1, f.Level.CurrentStageIndex);
        // These 95 frames at half speed add up to 95 × 0.02 × 0.5 = 0.95 s of game time, just
        // short of the one-second wait, so neither the player nor the next enemy may have stirred.
        f.Host.Step(2 * FramesPerSecond - 5);
        Assert.False(f.PlayerHub.IsMoving);
        Assert.False(f.Level.Stages[1].EnemiesOnStage[0].Node.ActiveSelf);

        int frames = 0;
        while (!f.PlayerHub.IsMoving && frames < 20)
        {
            f.Host.Step();
            frames++;
        }
        // The missing 0.05 s takes 5 frames at 0.01 s each. The upper bound of 8 leaves room for
        // rounding and for a frame or so between the timer ending and the flag changing.
        Assert.InRange(frames, 5, 8);
        Assert.False(f.PlayerHub.CanShoot);
        Assert.True(f.Player.IsCanMove);
        Assert.True(f.Player.IsImmortal);
        // The test set the scale to 0.5 and never restores it, so a value of 1 here shows that
        // starting the ride ends slow motion.
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.WeaponAnimator.GetBool("IsWalking"));
        Assert.True(f.Level.Stages[1].EnemiesOnStage[0].Node.ActiveSelf);
        Assert.False(f.Level.Stages[2].EnemiesOnStage[0].Node.ActiveSelf);
        Assert.Equal(1, platformFinishes);

        Assert.True(f.Host.StepUntil(() => !f.Player.IsCanMove, 3 * FramesPerSecond));
        // The window works out as 6.9 to 8: the player has to stop on the near side of the gate's
        // centre, at most 1.1 units short of it.
        Assert.InRange(f.Player.Node.Position.X, 8f - 0.3f - 0.5f - 0.3f, 8f);
        Assert.False(f.PlayerHub.IsMoving);
        Assert.True(f.PlayerHub.CanShoot);
        Assert.False(f.Player.IsImmortal);
        Assert.False(f.WeaponAnimator.GetBool("IsWalking"));
        Assert.False(stop.ActiveSelf);
        // The platform reported as left is the old number, 1, while the hub's current platform has
        // already become 2.
        Assert.Equal([1], f.PlatformsLeft);
        Assert.Equal(2, f.PlayerHub.CurrentPlatform);
        Assert.Equal(1, f.EnemyStarts);
        // It was set to 3 before the ride, so zero proves a reset rather than an untouched
        // default.
        Assert.Equal(0f, f.LevelHub.PlatformTime);
        Assert.Equal(0, f.Completions);
    }

    [Fact]
    public void Ride_FollowsTheRouteByDistance_HalfAUnitAbove_TurningAlongIt()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1]);
        f.KillStage(0);
        // Two seconds cover the one-second wait, so the measurement below starts with the ride
        // already under way.
        Assert.True(f.Host.StepUntil(() => f.Player.IsCanMove, 2 * FramesPerSecond));
        float before = f.Player.MoveDistance;

        f.Host.Step(FramesPerSecond);
        // Over exactly one second of frames the distance grown equals the speed, which shows that
        // MoveSpeed is in units per second whatever the frame length.
        Assert.Equal(PlayerFixture.SettingsSpeed, f.Player.MoveDistance - before, 2);
        var position = f.Player.Node.Position;
        // The route runs along +x from the origin, so distance travelled and x are the same
        // number; on a bent route they would differ.
        Assert.Equal(f.Player.MoveDistance, position.X, 3);
        Assert.Equal(0.5f, position.Y, 3);
        Assert.Equal(0f, position.Z, 3);
        // The rig started facing +z; after a second it faces along the route (+x).
        Assert.Equal(1f, Vec3.Dot(f.Player.Node.Forward, Vec3.UnitX), 2);
    }

    /// <summary>
    /// A point speed of 0 is stored as it is, yet the later ride runs at the settings speed: zero
    /// means falling back to the default, not standing still. A value of 25 is used directly.
    /// </summary>
    [Theory]
    [InlineData(25f, 25f)]
    [InlineData(0f, PlayerFixture.SettingsSpeed)]
    public void SpeedPoint_StopsTheRidingPlayer_AndSetsTheSpeedOfLaterRides(float pointSpeed, float laterSpeed)
    {
        using var f = new PlayerFixture();
        SceneNode point = null!;
        f.LoadLevel([1, 1, 1], addGates: level =>
        {
            point = PlayerFixture.Gate(level, "Speed", 5f, PlayerFixture.WaypointLayer, SpeedPointRefs.Tag);
            point.AddComponent<SpeedPointRefs>().Speed = pointSpeed;
        });
        // At 4 units per second the gate at x = 5 is reached in about 1.25 s, inside the
        // three-second limit. The value also differs from both point speeds, so the change made by
        // the point is visible.
        f.Player.MoveSpeed = 4f;
        f.KillStage(0);
        Assert.True(f.Host.StepUntil(() => f.Player.IsCanMove, 2 * FramesPerSecond));
        Assert.True(f.Host.StepUntil(() => !f.Player.IsCanMove, 3 * FramesPerSecond));

        Assert.False(point.ActiveSelf);
        Assert.Equal(pointSpeed, f.Player.MoveSpeed);
        Assert.Equal(2, f.PlayerHub.CurrentPlatform);

        f.KillStage(1);
        Assert.True(f.Host.StepUntil(() => f.Player.IsCanMove, 2 * FramesPerSecond));
        float before = f.Player.MoveDistance;
        f.Host.Step(FramesPerSecond);
        Assert.Equal(laterSpeed, f.Player.MoveDistance - before, 2);
    }

    [Fact]
    public void SpeedPointMetWhileStanding_OnlyChangesTheSpeed()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1]);
        // The gate is placed at x = 0, where the player already stands, and no stage has been
        // cleared, so contact happens without a ride. The speed changes and the gate is used up,
        // but the platform does not advance.
        var point = PlayerFixture.Gate(f.Level.Node, "Speed", 0f, PlayerFixture.WaypointLayer, SpeedPointRefs.Tag);
        point.AddComponent<SpeedPointRefs>().Speed = 7f;
        f.Host.Step(3);

        Assert.Equal(7f, f.Player.MoveSpeed);
        Assert.False(point.ActiveSelf);
        Assert.Equal(1, f.PlayerHub.CurrentPlatform);
        Assert.Empty(f.PlatformsLeft);
        Assert.Equal(0, f.EnemyStarts);
    }

    [Fact]
    public void LastStageCleared_RidesToTheFinish_AndCompletesTheLevelOnce()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1], addGates: level =>
        {
            PlayerFixture.Gate(level, "Stop1", 6f, PlayerFixture.WaypointLayer);
            PlayerFixture.Gate(level, "Finish", 14f, PlayerFixture.FinishLayer);
        });
        f.StartLevel();
        f.KillStage(0);
        Assert.True(f.Host.StepUntil(() => f.PlayerHub.CurrentPlatform == 2, 3 * FramesPerSecond));
        Assert.Equal(0, f.Completions);

        f.KillStage(1);
        // There is no stage after index 1, so the index stays put and the ride leads to the finish
        // instead.
        Assert.Equal(1, f.Level.CurrentStageIndex);
        Assert.True(f.Host.StepUntil(() => f.Completions > 0, 3 * FramesPerSecond));
        Assert.False(f.Player.IsCanMove);
        Assert.False(f.PlayerHub.IsMoving);
        Assert.False(f.PlayerHub.CanShoot);
        Assert.False(f.WeaponAnimator.GetBool("IsWalking"));
        // Reaching the finish does not count as arriving at another platform, unlike stopping at a
        // waypoint.
        Assert.Equal(2, f.PlayerHub.CurrentPlatform);

        // A late death (a drone, say) passes the cleared last stage again; the player stays at the finish.
        float x = f.Player.Node.Position.X;
        f.Kill(f.Level.Stages[1].EnemiesOnStage[0]);
        f.Host.Step(3 * FramesPerSecond);
        Assert.Equal(1, f.Completions);
        Assert.Equal(x, f.Player.Node.Position.X);
    }

    [Fact]
    public void NewLevel_StopsThePendingRide_AndResetsPlatformAndDeathReason()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1]);
        var first = f.Player;
        f.KillStage(0);
        // Both values are set away from their defaults so that the reset by the next load can be
        // seen.
        f.PlayerHub.CurrentPlatform = 3;
        f.PlayerHub.DeathReason = "Enemy";

        f.LoadLevel([1, 1]);
        // Two seconds outlast the one-second wait, so a ride left pending by the first level would
        // show up here as movement.
        f.Host.Step(2 * FramesPerSecond);
        Assert.NotSame(first, f.Player);
        Assert.Same(f.Player, f.PlayerHub.Player);
        Assert.False(f.PlayerHub.IsMoving);
        Assert.False(f.Player.IsCanMove);
        Assert.Equal(1, f.PlayerHub.CurrentPlatform);
        Assert.Equal("", f.PlayerHub.DeathReason);
    }

    [Fact]
    public void DeadPlayer_DoesNotRide_ButTheRideStillBlocksShooting()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1]);
        f.StartLevel();
        f.Player.IsAlive = false;
        f.KillStage(0);
        f.Host.Step(2 * FramesPerSecond);

        // The hub's IsMoving and the player's IsCanMove are separate: the hub enters the ride and
        // blocks shooting, while a dead player gets no permission to move and covers no distance.
        Assert.True(f.PlayerHub.IsMoving);
        Assert.False(f.PlayerHub.CanShoot);
        Assert.False(f.Player.IsCanMove);
        Assert.Equal(0f, f.Player.MoveDistance);
    }
}
