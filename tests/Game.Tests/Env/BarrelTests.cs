/*
 * Checks exploding barrels: what sets them off, what the explosion leaves behind, which neighbours
 * it reaches and how it slows time. Tests place barrels and crates in an EnvFixture first and load
 * the level afterwards. Contacts come from a Toucher on a chosen layer, either directly or through
 * Explode, which also returns the game time from which the slow motion is measured. Time scale is
 * read from f.Clock and stepped to exact moments with StepUntilGameTime.
 */
using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Env;
using Kiln;
using Kiln.Particles;

namespace Game.Tests.Env;

public class BarrelTests
{
    private static readonly Vec3 BarrelAt = new(0f, 0f, 10f);
    /// <summary>
    /// Half the barrel's height above its base, so a toucher placed here sits inside the barrel.
    /// </summary>
    private static readonly Vec3 BarrelMiddle = BarrelAt + new Vec3(0f, PropBarrelTemplate.Height * 0.5f, 0f);

    [Theory]
    [InlineData(GameLayers.Bullet, true)]
    [InlineData(GameLayers.Damagable, false)] // another barrel's sphere, or a piece of a crate
    [InlineData(GameLayers.Enemy, false)]
    [InlineData(GameLayers.Default, false)]
    public void OnlyAProjectile_SetsABarrelOff(int layer, bool explodes)
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        f.LoadLevel();
        f.Toucher(layer, BarrelMiddle);
        f.Host.Step(2);

        Assert.Equal(explodes, barrel.IsTriggered);
        Assert.Equal(!explodes, barrel.Model.ActiveSelf);
        // The damage sphere stays off until the explosion, so an intact barrel harms nothing
        // around it.
        Assert.Equal(explodes, barrel.DamagableTrigger.Enabled);
        Assert.Equal(explodes ? 1 : 0, f.MediumVibrations);
    }

    [Fact]
    public void Explosion_PlaysTheFireAtTheModel_AndLeavesAGrowingSphereBehind_ThenHidesBoth()
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        f.LoadLevel();
        var bullet = f.Toucher(GameLayers.Bullet, BarrelMiddle);
        f.Host.Step(2);

        var sphere = barrel.DamagableTrigger;
        // The sphere is moved out from under the barrel to the level node, so hiding the barrel
        // does not by itself hide the sphere.
        Assert.Same(f.Level.Node, sphere.Node.Parent);
        Assert.Equal(GameLayers.Damagable, sphere.Node.Layer);
        var fire = f.Level.Node.Find(EnvFeature.ExplosionEffectKey)?.GetComponent<ParticleEffect>();
        Assert.NotNull(fire);
        Assert.True(fire.IsPlaying);
        Assert.True(Vec3.Distance(barrel.Model.Position, fire.Node.Position) < 1e-4f);

        // A second contact finds it gone off already.
        bullet.SetActive(false);
        f.Host.Step();
        bullet.SetActive(true);
        f.Host.Step(2);
        Assert.Equal(1, f.MediumVibrations);

        // Still below full size a few frames in, which shows that the sphere grows over time.
        Assert.True(sphere.Radius < PropBarrelTemplate.DamageRadius);
        // A start of 0 makes the second argument an absolute game time: now, plus the growth time
        // and a small margin.
        f.StepUntilGameTime(0f, f.Clock.Time + ExplodeObjectsLogic.DamageSphereGrowDuration + 0.05f);
        Assert.Equal(PropBarrelTemplate.DamageRadius, sphere.Radius, 3);
        Assert.False(barrel.Node.ActiveSelf);
        Assert.False(sphere.Node.ActiveSelf);
    }

    [Fact]
    public void TheSphere_BreaksACrateNearby_ButSetsNoOtherBarrelOff()
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        var crate = f.Crate(BarrelAt + new Vec3(2f, 0f, 0f));
        // The crate and this barrel stand 2 m away on opposite sides, so the sphere reaches both
        // alike and only their kind explains the different outcome.
        var neighbour = f.Barrel(BarrelAt + new Vec3(-2f, 0f, 0f));
        f.LoadLevel();
        f.Toucher(GameLayers.Bullet, BarrelMiddle);
        f.StepUntilGameTime(0f, f.Clock.Time + 0.4f);

        Assert.True(barrel.IsTriggered);
        Assert.True(crate.IsTriggered);
        Assert.False(neighbour.IsTriggered);
    }

    [Fact]
    public void SlowMotion_ReachesItsScaleInATenth_AndReturnsInHalfASecond_OfGameTime()
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        f.LoadLevel();
        float start = Explode(f, barrel);

        f.StepUntilGameTime(start, ExplodeObjectsLogic.SlowDownDuration);
        Assert.Equal(ExplodeObjectsLogic.SlowTimeScale, f.Clock.TimeScale, 3);
        // One more frame is enough to see the scale rise, so the slow scale is not held before the
        // return.
        f.Host.Step();
        Assert.True(f.Clock.TimeScale > ExplodeObjectsLogic.SlowTimeScale, "the return has begun");
        f.StepUntilGameTime(start, ExplodeObjectsLogic.SlowDownDuration + ExplodeObjectsLogic.SpeedUpDuration);
        Assert.Equal(1f, f.Clock.TimeScale, 3);
    }

    [Fact]
    public void TwoBarrelsInsideTheSlowDown_StartOneSlowMotion_ButOneDuringTheReturn_StartsAnother()
    {
        using var f = new EnvFixture();
        var barrels = new ExplosionRefs[4];
        // The barrels stand 6 m apart, and each is set off by its own projectile.
        for (int i = 0; i < barrels.Length; i++) barrels[i] = f.Barrel(BarrelAt + new Vec3(6f * i, 0f, 0f));
        f.LoadLevel();

        float start = Explode(f, barrels[0]);
        // 0.05 s is inside the 0.1 s slow-down, so the second barrel explodes while time is still
        // slowing.
        f.StepUntilGameTime(start, 0.05f);
        Explode(f, barrels[1]);
        // A second slow-down would still be returning here.
        f.StepUntilGameTime(start, ExplodeObjectsLogic.SlowDownDuration + ExplodeObjectsLogic.SpeedUpDuration + 0.02f);
        Assert.Equal(1f, f.Clock.TimeScale, 3);

        float again = Explode(f, barrels[2]);
        // At 0.35 s the slow-down is over and 0.25 s of the 0.5 s return has passed, so the fourth
        // barrel explodes during the return.
        f.StepUntilGameTime(again, 0.35f);
        float returning = f.Clock.TimeScale;
        Assert.True(returning > 0.9f && returning < 1f, $"returning at {returning}");
        float lowest = returning;
        Explode(f, barrels[3]);
        for (int i = 0; i < 10; i++)
        {
            f.Host.Step();
            lowest = MathF.Min(lowest, f.Clock.TimeScale);
        }
        // The scale was above 0.9 and rising, so a return left to run would only climb; a value
        // under 0.87 needs a new slow-down.
        Assert.True(lowest < 0.87f, $"lowest {lowest}");
    }

    [Fact]
    public void ABarrelExplodingDuringARide_DoesNotSlowTime()
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        f.LoadLevel();
        // This flag marks the player as riding, which is the condition that keeps an explosion
        // from slowing time.
        f.Player.IsCanMove = true;
        Explode(f, barrel);
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            Assert.Equal(1f, f.Clock.TimeScale);
        }
        Assert.True(barrel.IsTriggered);
    }

    [Fact]
    public void ARideStartingDuringTheSlowMotion_KeepsTimeAtOne_AndTheNextExplosionSlowsItAgain()
    {
        using var f = new EnvFixture();
        var first = f.Barrel(BarrelAt);
        var second = f.Barrel(BarrelAt + new Vec3(6f, 0f, 0f));
        f.LoadLevel();
        float start = Explode(f, first);
        f.StepUntilGameTime(start, 0.05f);

        // What the riding logic does as a ride starts.
        f.Hubs.Player.OnPlayerMoveStart.Raise();
        // Setting the scale once is not enough if the slow motion is still running, as it would
        // write its own value in the next frame; the loop checks each frame for that.
        f.Clock.TimeScale = 1f;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            Assert.Equal(1f, f.Clock.TimeScale);
        }

        // IsCanMove was never set here, so the second explosion may slow time again, which shows
        // that the interrupted slow motion left nothing blocking.
        float again = Explode(f, second);
        f.StepUntilGameTime(again, ExplodeObjectsLogic.SlowDownDuration);
        Assert.Equal(ExplodeObjectsLogic.SlowTimeScale, f.Clock.TimeScale, 3);
    }

    [Fact]
    public void BarrelsOfAReloadedLevel_AreWiredOnce()
    {
        using var f = new EnvFixture();
        var barrel = f.Barrel(BarrelAt);
        f.LoadLevel();
        f.LoadLevel();
        // A second handler would make a single contact run the barrel's logic twice.
        Assert.Equal(1, barrel.CollisionCatcher.OnTriggerEnterEvent.HandlerCount);
    }

    // Sets the barrel off with a projectile on the next physics step; returns the game time the frame of the
    // explosion began at, since the tweens it starts count that frame's time.
    private static float Explode(EnvFixture f, ExplosionRefs barrel)
    {
        // The barrel must not have been triggered yet; otherwise the wait below is already
        // satisfied and the returned time is not that of its explosion.
        f.Toucher(GameLayers.Bullet, barrel.Node.Position + new Vec3(0f, PropBarrelTemplate.Height * 0.5f, 0f));
        Assert.True(f.Host.StepUntil(() => barrel.IsTriggered, 10), "the barrel did not go off");
        return f.Clock.Time - f.Clock.DeltaTime;
    }
}
