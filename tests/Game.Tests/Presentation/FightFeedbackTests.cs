/*
 * Checks the on-screen feedback of a fight: reward labels for kills, rings for shots, and a red
 * vignette with camera shake when the level fails. Build assembles a small scene with hubs,
 * camera, one enemy and the feedback, and the tests then raise hub events directly instead of
 * playing. ScreenOf puts the canvas items into the same pixel space as the camera's projections.
 * Labels and rings come from fixed pools, so a node's ActiveSelf tells whether it is in use.
 */
using _GAME.Content.Presentation;
using _GAME.Enemy;
using Game.Tests.Boot;
using Kiln;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Presentation;

public class FightFeedbackTests
{
    /// <summary>
    /// Frames in one second of host time, used to turn the effect lifetimes, given in seconds, into
    /// step counts.
    /// </summary>
    private const int Frames = 60;

    private sealed class Fight
    {
        public TestHubs Hubs = null!;
        public FightFeedback Feedback = null!;
        public SceneCamera Camera = null!;
        public EnemyRefs Enemy = null!;
    }

    /// <summary>
    /// The fields of Fight are filled inside the scene callback, and the step afterwards gives the
    /// new components a frame before any event is raised.
    /// </summary>
    private static Fight Build(HeadlessHost host)
    {
        var fight = new Fight();
        host.CreateScene("GameScene", scene =>
        {
            fight.Hubs = TestHubs.Add(scene);
            scene.CreateNode("Logic").AddComponent<EnemyDieRewardLogic>();
            fight.Camera = scene.CreateNode("Camera").AddComponent<SceneCamera>();
            var enemy = scene.CreateNode("Enemy");
            // Twelve units along +z, in front of the camera left at its default pose, so the enemy
            // projects onto the screen.
            enemy.Position = new Vec3(0f, 0f, 12f);
            fight.Enemy = enemy.AddComponent<EnemyRefs>();
            fight.Feedback = FightFeedbackBuilder.Build(scene);
        });
        host.Step();
        return fight;
    }

    /// <summary>
    /// Anchored positions are in canvas units; multiplying by the scale factor gives pixels that
    /// can be compared with WorldToScreenPoint.
    /// </summary>
    private static Vec2 ScreenOf(Fight fight, SceneNode node) =>
        node.GetComponent<Kiln.UI.UiRect>()!.AnchoredPosition * fight.Feedback.Canvas.ScaleFactor;

    [Fact]
    public void EachKill_FloatsItsOwnRewardUpFromAboveTheEnemy_ThenTheLabelGoesBackToThePool()
    {
        using var host = new HeadlessHost();
        var fight = Build(host);
        var wallet = fight.Hubs.Wallet;

        // The reward is measured as the change in the wallet across the raise, so the label is
        // checked against what was really paid rather than a fixed number.
        int before = wallet.CurrentReward;
        fight.Hubs.Enemy.OnEnemyDie.Raise(fight.Enemy);
        int earned = wallet.CurrentReward - before;

        var shown = fight.Feedback.Rewards.Where(r => r.Node.ActiveSelf).ToArray();
        var label = Assert.Single(shown);
        Assert.Equal("+" + earned, label.Text);
        var head = fight.Camera.WorldToScreenPoint(fight.Enemy.Node.Position);
        var start = ScreenOf(fight, label.Node);
        // Screen y grows downwards, so a smaller y is higher up. The point compared is the enemy
        // node's own position, at its feet.
        Assert.True(start.Y < head.Y, "the reward starts above the enemy's feet");
        Assert.Equal(head.X, start.X, 1f);

        host.Step(Frames / 2);
        Assert.True(ScreenOf(fight, label.Node).Y < start.Y - 10f, "the reward rises");

        // The first label is still rising after half a second, so this kill has to take a second
        // one from the pool.
        fight.Hubs.Enemy.OnEnemyDie.Raise(fight.Enemy);
        Assert.Equal(2, fight.Feedback.Rewards.Count(r => r.Node.ActiveSelf));

        // Two extra frames cover the rounding down of the cast and the frame in which the label is
        // returned.
        host.Step((int)(FightFeedback.RewardLife * Frames) + 2);
        Assert.DoesNotContain(fight.Feedback.Rewards, r => r.Node.ActiveSelf);
        Assert.False(fight.Feedback.IsBusy);

        // Two kills at once (a barrel) stack their rewards rather than print one over the other.
        fight.Hubs.Enemy.OnEnemyDie.Raise(fight.Enemy);
        fight.Hubs.Enemy.OnEnemyDie.Raise(fight.Enemy);
        var both = fight.Feedback.Rewards.Where(r => r.Node.ActiveSelf).Select(r => ScreenOf(fight, r.Node).Y).ToArray();
        Assert.Equal(2, both.Length);
        Assert.True(Math.Abs(both[0] - both[1]) > 20f, $"rewards at {both[0]:0} and {both[1]:0}");
    }

    [Fact]
    public void AShot_RingsTheScreenPointItWasAimedThrough_AndMoreShotsThanRingsReuseTheOldest()
    {
        using var host = new HeadlessHost();
        var fight = Build(host);
        var weapons = fight.Hubs.Weapons;
        var tap = new Vec2(400f, 300f);

        // The shot event carries a world point, made here from the tap at depth 20. Projecting it
        // back must land on the same pixel, which is where the ring belongs.
        weapons.OnShootCurrentWeapon.Raise(fight.Camera.ScreenToWorldPoint(tap, 20f));
        var ring = Assert.Single(fight.Feedback.Markers, m => m.Node.ActiveSelf);
        var at = ScreenOf(fight, ring.Node);
        Assert.Equal(tap.X, at.X, 0.5f);
        Assert.Equal(tap.Y, at.Y, 0.5f);

        // With the first shot this makes three more shots than there are rings, so the pool must
        // wrap round without failing or dropping out a ring.
        for (int i = 0; i < fight.Feedback.Markers.Length + 2; i++) weapons.OnShootCurrentWeapon.Raise(fight.Camera.ScreenToWorldPoint(tap, 20f));
        Assert.All(fight.Feedback.Markers, m => Assert.True(m.Node.ActiveSelf));

        host.Step((int)(FightFeedback.MarkerLife * Frames) + 2);
        Assert.DoesNotContain(fight.Feedback.Markers, m => m.Node.ActiveSelf);
    }

    [Fact]
    public void TheHit_FlashesTheRedEdgesAndKnocksTheCamera_HoldingThePayoutBackForTheFailedScreen_ThenAllSettle()
    {
        using var host = new HeadlessHost();
        var fight = Build(host);
        var vignette = fight.Feedback.Vignette!;
        var payout = fight.Hubs.Node.AddComponent<Kiln.UI.UiGroup>();
        fight.Feedback.HeldBack = payout;

        fight.Hubs.Level.OnLevelFailed.Raise();
        // Six frames are a tenth of a second, early enough to catch the flash and the shake near
        // full strength while the payout is hidden and cannot be pressed.
        host.Step(6);
        Assert.True(vignette.Node.ActiveSelf);
        Assert.True(vignette.Alpha > 0.5f);
        Assert.True(fight.Camera.ShakeOffset.Length() > 0.1f);
        Assert.Equal((0f, false), (payout.Alpha, payout.Interactable));

        host.Step(Frames);
        Assert.False(vignette.Node.ActiveSelf);
        Assert.Equal(Vec3.Zero, fight.Camera.ShakeOffset);
        Assert.Equal((1f, true), (payout.Alpha, payout.Interactable));
    }
}
