/*
 * Checks when enemies start walking, how they turn, and when one reaches the player and fails the
 * level. Each test loads a level through EnemyFixture, sends the start signal with StartLevel or
 * OnStartMoveEnemies, and steps the host. Results are read from CanMove, the animator's "Walk" and
 * "Attack" parameters, the player's state and the fixture's log. The player stands at the origin,
 * so an enemy's distance from it is the length of its position.
 */
using _GAME.Enemy;
using Kiln;
using Kiln.Animation;

namespace Game.Tests.Enemy;

public class EnemyMoveTests
{
    private static int Walk(EnemyRefs enemy) => enemy.Ragdoll.Animator!.GetInteger("Walk");
    private static bool Attacked(EnemyRefs enemy) => enemy.Ragdoll.Animator!.IsTriggerSet("Attack");

    // Raises the start signal inside a frame and looks at the enemy after that frame's routines have run.
    private sealed class FrameProbe : SceneComponent
    {
        public Action? OnFrame;
        public Action? AfterFrame;

        protected override void OnUpdate()
        {
            OnFrame?.Invoke();
            // Cleared after one call, so the signal goes out in a single frame, while AfterFrame
            // keeps running in each late update.
            OnFrame = null;
        }

        protected override void OnLateUpdate() => AfterFrame?.Invoke();
    }

    [Theory]
    [InlineData(2f, 2f, true)]    // exactly at the stop distance
    [InlineData(2f, 2.05f, false)]
    [InlineData(3f, 2.5f, true)]  // 6.25 against 9: a squared distance checked against the plain one would miss
    [InlineData(0.5f, 0.6f, false)] // 0.36 against 0.25: the same mistake would attack
    public void StopDistance_IsComparedSquared(float stopDistance, float enemyDistance, bool attacks)
    {
        using var f = new EnemyFixture(stopDistance);
        f.LoadLevel([enemyDistance]);
        var enemy = f.EnemyAt(0, 0);
        // At animator speed 0 the walk's root motion moves nothing, so the distance stays as given
        // and 2.05 cannot shrink below 2 during the test.
        enemy.Ragdoll.Animator!.Speed = 0f; // walks on the spot
        f.StartLevel();
        f.Host.Step(3);

        Assert.Equal(attacks ? 1 : 0, f.Count("failed"));
        Assert.Equal(!attacks, f.Player.IsAlive);
        Assert.Equal(attacks, Attacked(enemy));
        Assert.Equal(attacks ? 0 : 1, Walk(enemy));
    }

    [Fact]
    public void WalkingEnemy_ComesUpToThePlayerByItsWalk_AndFailsTheLevelThere()
    {
        using var f = new EnemyFixture(stopDistance: 1f);
        f.LoadLevel([3f]);
        f.StartLevel();

        // 2 m at the walk's speed.
        f.Host.StepSeconds(2f / EnemyFixture.WalkSpeed - 0.1f);
        Assert.Equal(0, f.Count("failed"));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Count("failed"));
        // The lower bound leaves room for the bit walked past the 1 m mark within a frame.
        Assert.InRange(f.EnemyAt(0, 0).Node.Position.Z, 0.9f, 1f);
    }

    [Fact]
    public void StartSignal_WithNoDelay_StartsTheEnemiesInTheNextFrame_NeverInTheSameOne()
    {
        using var f = new EnemyFixture();
        f.LoadLevel([10f]);
        var enemy = f.EnemyAt(0, 0);
        var seen = new List<bool>();
        var probe = f.Scene.CreateNode("Probe").AddComponent<FrameProbe>();
        // A frame is stepped before the hooks are set, so seen holds just the two frames that
        // follow: the one with the signal and the next.
        f.Host.Step();
        probe.OnFrame = f.StartLevel;
        probe.AfterFrame = () => seen.Add(enemy.CanMove);

        f.Host.Step(2);

        Assert.Equal([false, true], seen);
        Assert.Equal(1, Walk(enemy));
        Assert.True(enemy.Ragdoll.Animator!.ApplyRootMotion);
    }

    [Fact]
    public void StartSignal_WaitsTheStartDelayInGameTime()
    {
        using var f = new EnemyFixture(startDelay: 0.5f);
        f.LoadLevel([10f]);
        f.Host.Engine.Clock.TimeScale = 0.5f;
        f.Hubs.Enemy.OnStartMoveEnemies.Raise();

        f.Host.StepSeconds(0.9f); // 0.45 s of game time
        Assert.False(f.EnemyAt(0, 0).CanMove);
        // The total is now 1.1 s, or 0.55 s of game time, past the 0.5 s delay.
        f.Host.StepSeconds(0.2f);
        Assert.True(f.EnemyAt(0, 0).CanMove);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    [InlineData(false, 1, true)]
    public void TutorialLevel_KeepsTheFirstStageStanding(bool tutorial, int platform, bool walks)
    {
        using var f = new EnemyFixture();
        // The flag is set after the load was announced, so it has to be read when the start signal
        // comes for this test to pass.
        f.LoadLevel([10f, 12f]).IsTutorial = tutorial;
        f.Hubs.Player.CurrentPlatform = platform;
        f.StartLevel();
        f.Host.Step(2);

        var enemy = f.EnemyAt(0, 0);
        Assert.Equal(walks, enemy.CanMove);
        Assert.Equal(walks ? 1 : 0, Walk(enemy));
    }

    [Fact]
    public void OnlyTheCurrentStageStarts_AndAForciblyStandingEnemyNeverWalksNorAttacks()
    {
        using var f = new EnemyFixture(stopDistance: 1f);
        f.LoadLevel([0.5f, 10f], [10f]);
        var standing = f.EnemyAt(0, 0); // already within reach
        standing.IsForciblyStay = true;
        f.StartLevel();
        f.Host.Step(5);

        Assert.False(standing.CanMove);
        Assert.Equal(0, Walk(standing));
        Assert.True(f.EnemyAt(0, 1).CanMove);
        Assert.False(f.EnemyAt(1, 0).CanMove);
        Assert.True(f.Player.IsAlive);
        Assert.Equal(0, f.Count("failed"));

        // The second stage walks only after the index moves on and the signal is raised again; a
        // new index alone starts nothing here.
        f.Level.CurrentStageIndex = 1;
        f.Hubs.Enemy.OnStartMoveEnemies.Raise();
        f.Host.Step(2);
        Assert.True(f.EnemyAt(1, 0).CanMove);
    }

    [Fact]
    public void FirstEnemyToReachThePlayer_FailsTheLevelOnce_AndTheOthersStop()
    {
        using var f = new EnemyFixture(stopDistance: 1f);
        // Two within reach in the same frame (in front and behind), one far off: only the first in list order attacks.
        f.LoadLevelAt([new Vec3(0f, 0f, 0.8f), new Vec3(0f, 0f, -0.9f), new Vec3(0f, 0f, 10f)]);
        f.StartLevel();
        f.Host.Step(10);

        var (first, second, farEnemy) = (f.EnemyAt(0, 0), f.EnemyAt(0, 1), f.EnemyAt(0, 2));
        Assert.Equal(1, f.Count("failed"));
        Assert.Equal(1, f.Count("vibrate failed"));
        Assert.False(f.Player.IsAlive);
        Assert.False(f.Hubs.Player.CanShoot);
        Assert.Equal("Enemy", f.Hubs.Player.DeathReason);
        Assert.True(Attacked(first));
        Assert.False(Attacked(second));
        Assert.False(Attacked(farEnemy));
        // Includes the attacker itself, which also stops walking.
        Assert.All(f.Level.Stages[0].EnemiesOnStage, e => Assert.False(e.CanMove));
        Assert.All(f.Level.Stages[0].EnemiesOnStage, e => Assert.Equal(0, Walk(e)));
    }

    [Fact]
    public void WalkingEnemy_TurnsItsYawTowardsThePlayer_TheShortWayRound()
    {
        using var f = new EnemyFixture();
        f.LoadLevel([10f]);
        var enemy = f.EnemyAt(0, 0);
        enemy.RotationSpeed = 5f;
        // Facing +Z with the player straight to its -X side: the target yaw is 270, reached by turning through 360.
        enemy.Node.LocalPosition = new Vec3(10f, 0f, 0f);
        enemy.Node.EulerAngles = new Vec3(0f, 10f, 0f);
        f.StartLevel();
        f.Host.Step(60);

        float yaw = enemy.Node.EulerAngles.Y;
        // From yaw 10 to 270 the short way is 100 degrees down through 0, the long way 260 degrees
        // up. After 60 frames the turn is still under way, so a yaw between 270 and 360 proves the
        // short way; the long way would pass through 10 to 270.
        Assert.True(yaw > 270f && yaw < 360f, $"yaw {yaw}");
        // Pitch stays at zero, as only the yaw may turn.
        Assert.InRange(enemy.Node.EulerAngles.X, -0.01f, 0.01f);
    }

    // Walkers off to the sides, so each has turning to do and which of them got the turns shows in their yaws.
    private static readonly Vec3[] Walkers = [new(-4f, 0f, 12f), new(2f, 0f, 11f), new(5f, 0f, 13f), new(-2f, 0f, 14f)];

    /// <summary>
    /// Speeds are set before the start signal so that turning is the same from the first frame. The
    /// yaws come back in list order, which lets two runs be compared element by element.
    /// </summary>
    private static float[] YawsAfterWalking(EnemyFixture f, Vec3[] walkers, int frames)
    {
        f.LoadLevelAt(walkers);
        foreach (var e in f.Level.Stages[0].EnemiesOnStage) e.RotationSpeed = 5f;
        f.StartLevel();
        f.Host.Step(frames);
        return [.. f.Level.Stages[0].EnemiesOnStage.Select(e => e.Node.EulerAngles.Y)];
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void ALevel_TurnsItsWalkersAsFromAFreshStart_WhateverLevelCameBefore(int framesBefore)
    {
        using var fresh = new EnemyFixture();
        float[] expected = YawsAfterWalking(fresh, Walkers, 42);

        using var after = new EnemyFixture();
        // A level before it, left part way through the turn interval the walkers share.
        YawsAfterWalking(after, [new Vec3(3f, 0f, 12f)], framesBefore);
        float[] yaws = YawsAfterWalking(after, Walkers, 42);

        // Compared exactly, without tolerance: the same turns on the same frames give the same
        // floats, and a shifted turn would show.
        Assert.Equal(expected, yaws);
    }
}
