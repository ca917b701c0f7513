/*
 * Drives the shooting logic with simulated taps on a PlayerFixture and checks the target points
 * collected in its Shots list. A test normally calls LoadLevel, then StartLevel, which waits until
 * shooting opens, then Tap, which also steps the frame in which the press arrives. The tests cover
 * aim, cooldown, the states that refuse a tap, tutorial shots and reloading a level. The last one
 * moves a bullet directly, with no level loaded.
 */
using Game.Tests.UI;
using Kiln;
using Kiln.Physics;

namespace Game.Tests.Player;

public class ShootingTests
{
    public enum Obstacle { None, Shootable, OtherLayer, ShootableTrigger }

    /// <summary>
    /// The distance counts from the near clip plane, not from the camera. The fixture's camera
    /// stands 1.5 up and looks along x, so 20 gives an x of the near clip plus 20 while y stays
    /// 1.5.
    /// </summary>
    private static Vec3 PointAlongCentreRay(PlayerFixture f, float distance) =>
        f.Camera.Node.Position + f.Camera.Node.Forward * (f.Camera.NearClip + distance);

    [Theory]
    [InlineData(Obstacle.None)]
    [InlineData(Obstacle.Shootable)]
    [InlineData(Obstacle.OtherLayer)]
    [InlineData(Obstacle.ShootableTrigger)]
    public void Tap_ShootsTwentyUnitsAlongTheRay_WhateverLiesUnderThePointer(Obstacle obstacle)
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1], addGates: level =>
        {
            if (obstacle == Obstacle.None) return;
            var box = new SceneNode("Box") { Layer = obstacle == Obstacle.OtherLayer ? 0 : PlayerFixture.EnemyLayer };
            box.SetParent(level, false);
            // The box stands on the ray about 8 units out, so a shot that stopped at the first hit
            // would end far short of 20.
            box.LocalPosition = new Vec3(8f, PlayerFixture.CameraOffset.Y, 0f);
            var shape = new ColliderShape();
            shape.SetBox(Vec3.One);
            shape.IsTrigger = obstacle == Obstacle.ShootableTrigger;
            box.AddComponent(shape);
        });
        f.StartLevel();

        f.Tap(PlayerFixture.ScreenCentre);

        var shot = Assert.Single(f.Shots);
        var expected = PointAlongCentreRay(f, 20f);
        Assert.Equal(expected.X, shot.X, 3);
        Assert.Equal(expected.Y, shot.Y, 3);
        Assert.Equal(expected.Z, shot.Z, 3);
        Assert.True(f.WeaponAnimator.IsTriggerSet("Shoot"));
        Assert.False(f.PlayerHub.CanShoot);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void SecondTapWithinCooldown_DoesNotShoot_AndTheFirstAfterItDoes(float timeScale)
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1]);
        f.StartLevel();
        // Slowed only after the level has started, so the scale affects the cooldown and not the
        // wait for shooting to open.
        f.Engine.Clock.TimeScale = timeScale;
        f.Tap(PlayerFixture.ScreenCentre);
        Assert.Single(f.Shots);

        // A tap every other frame until one shoots again.
        int frames = 0;
        // The cap ends the loop if no second shot ever comes, and the count check below then
        // fails. Each round lasts two frames, one inside Tap and one after it.
        while (f.Shots.Count == 1 && frames < 200)
        {
            f.Tap(PlayerFixture.ScreenCentre);
            f.Host.Step();
            frames += 2;
        }
        Assert.Equal(2, f.Shots.Count);
        float scaledSeconds = frames * f.Host.FrameDelta * timeScale;
        // The cooldown runs in scaled time, so half speed takes about twice the frames. The window
        // is 0.45 to 0.55 at full speed and 0.45 to 0.5 at half.
        Assert.InRange(scaledSeconds, 0.45f, 0.45f + 0.1f * timeScale);
    }

    public enum Blocker { BeforeLevelStart, Riding, AfterFailure, AfterNextLevelClick, UiTap }

    [Theory]
    [InlineData(Blocker.BeforeLevelStart)]
    [InlineData(Blocker.Riding)]
    [InlineData(Blocker.AfterFailure)]
    [InlineData(Blocker.AfterNextLevelClick)]
    [InlineData(Blocker.UiTap)]
    public void Tap_DoesNotShoot_WhileShootingIsClosed(Blocker blocker)
    {
        using var f = new PlayerFixture();
        // The second stage gives the player somewhere to ride to once the first is cleared, which
        // the Riding case needs.
        f.LoadLevel([1, 1]);
        if (blocker != Blocker.BeforeLevelStart) f.StartLevel();
        switch (blocker)
        {
            case Blocker.Riding:
                f.KillStage(0);
                Assert.True(f.Host.StepUntil(() => f.PlayerHub.IsMoving, 100));
                break;
            case Blocker.AfterFailure:
                f.LevelHub.OnLevelFailed.Raise();
                break;
            case Blocker.AfterNextLevelClick:
                f.LevelUI.OnClickNextLevel.Raise();
                break;
            case Blocker.UiTap:
                var canvas = TestUi.Canvas(f.Scene);
                TestUi.Image(canvas, "Panel", Vec2.Zero, new Vec2(400, 400));
                f.Host.Step();
                break;
        }

        f.Tap(PlayerFixture.ScreenCentre);
        // The extra frames would expose a shot that was only delayed and not refused.
        f.Host.Step(3);
        Assert.Empty(f.Shots);
    }

    [Fact]
    public void UiTap_DoesNotShoot_ButATapBesideTheControlDoes()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1]);
        f.StartLevel();
        var canvas = TestUi.Canvas(f.Scene);
        TestUi.Image(canvas, "Button", Vec2.Zero, new Vec2(200, 200));
        f.Host.Step();

        f.Tap(PlayerFixture.ScreenCentre);
        f.Host.Step(3);
        Assert.Empty(f.Shots);

        // This point is 380 away from the centre in y, well clear of the button, so the same
        // canvas must let it through.
        f.Tap(new Vec2(270, 100));
        Assert.Single(f.Shots);
    }

    [Fact]
    public void TutorialLevel_TapsOnTheFirstPlatformDoNothing_TutorialShotsFireEvenInCooldown_LaterPlatformsShoot()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1, 1], tutorial: true);
        f.StartLevel();

        f.Tap(PlayerFixture.ScreenCentre);
        f.Host.Step(3);
        Assert.Empty(f.Shots);

        // Raised twice with no step between, so the second falls within the cooldown of the first
        // and must still fire.
        f.PlayerHub.OnTutorialShoot.Raise(new Vec3(PlayerFixture.ScreenCentre, 0f));
        f.PlayerHub.OnTutorialShoot.Raise(new Vec3(PlayerFixture.ScreenCentre, 0f));
        Assert.Equal(2, f.Shots.Count);
        Assert.Equal(PointAlongCentreRay(f, 20f).X, f.Shots[0].X, 3);

        // The platform is set by hand in place of a ride. The wait below lets the cooldown of the
        // tutorial shots run out.
        f.PlayerHub.CurrentPlatform = 2;
        Assert.True(f.Host.StepUntil(() => f.PlayerHub.CanShoot, 50));
        f.Tap(PlayerFixture.ScreenCentre);
        Assert.Equal(3, f.Shots.Count);
    }

    [Fact]
    public void LevelLoad_BindsTheLevelBasesPlayer_AndClosesShootingUntilTheStart()
    {
        using var f = new PlayerFixture();
        f.LoadLevel([1]);
        f.StartLevel();
        // Set by hand so that the next load has something to clear; otherwise the later check on
        // IsMoving would prove nothing.
        f.PlayerHub.IsMoving = true;

        f.LoadLevel([1]);
        Assert.Same(f.Player, f.PlayerHub.Player);
        Assert.False(f.PlayerHub.CanShoot);
        Assert.False(f.PlayerHub.IsMoving);
        // As many frames as StartLevel allows for opening, so shooting must not open by itself
        // without the start event.
        f.Host.Step(30);
        Assert.False(f.PlayerHub.CanShoot);
    }

    [Fact]
    public void BulletMover_ClosesTheGapToTheEndPointWithoutPassingIt()
    {
        using var f = new PlayerFixture();
        var node = f.Scene.CreateNode("bullet");
        var bullet = node.AddComponent<_GAME.Player.BulletRefs>();
        bullet.RootTransform = node;
        bullet.Speed = 5f;
        bullet.EndPoint = new Vec3(10f, 0f, 0f);
        // The bullet is neither active nor allowed to move yet, so these steps must leave it at
        // the origin.
        f.Host.Step(5);
        Assert.Equal(Vec3.Zero, node.Position);

        f.PlayerHub.ActiveBullet = bullet;
        bullet.IsCanMove = true;
        f.Host.Step();
        // One step covers the remaining gap times speed times frame time. With a frame of 0.02
        // that would be 1 of the 10 units, then 0.9 of the 9 left, so the bullet slows down and
        // nears the end point without overshooting.
        Assert.Equal(10f * 5f * f.Host.FrameDelta, node.Position.X, 3);
        f.Host.Step(200);
        Assert.InRange(node.Position.X, 9.9f, 10f);
    }
}
