/*
 * Raises the enemy hub's death events and checks what becomes of the enemy: its body, its loose
 * parts, its effects, the vibrations and the coin payout. Each test builds its own EnemyFixture,
 * loads a level, raises an event on f.Hubs.Enemy and reads the results from the scene, the wallet
 * and the fixture's log. What the handlers do at once is asserted straight after the raise, while
 * impulses, contacts and delayed hiding need the host stepped first.
 */
using _GAME.Enemy;
using Kiln;
using Kiln.Particles;

namespace Game.Tests.Enemy;

public class EnemyDeathTests
{
    private static readonly Vec3 EnemyPosition = new(0f, 0f, 10f);

    private static List<ParticleEffect> EffectsUnder(SceneNode node) => node.GetComponentsInChildren<ParticleEffect>();

    [Fact]
    public void Destruct_SwapsTheBodyForItsPartsAtTheHips_UnderTheLevel_AndBurstsThemApart()
    {
        using var f = new EnemyFixture();
        f.LoadLevelAt([EnemyPosition]);
        var enemy = f.EnemyAt(0, 0);
        // The hips are moved and tilted away from their built pose, so parts left at the enemy's
        // own origin or rotation would fail the checks below.
        enemy.HipsTransform.LocalPosition = new Vec3(0.3f, 0.8f, 0f);
        enemy.HipsTransform.LocalRotation = KMath.AngleAxis(30f, Vec3.UnitX);
        enemy.ForceForParts = 4f;
        var root = enemy.DesturctablePart.Root!;
        // The world pose is read before the raise, so the expected values cannot be changed by
        // anything the handlers do to the enemy.
        var (hipsPosition, hipsRotation) = (enemy.HipsTransform.Position, enemy.HipsTransform.Rotation);

        f.Hubs.Enemy.OnEnemyDestruct.Raise(enemy, true);

        Assert.Same(f.Level.Node, root.Parent);
        Assert.True(Vec3.Distance(hipsPosition, root.Position) < 1e-4f);
        Assert.True(KMath.Angle(hipsRotation, root.Rotation) < 0.1f);
        Assert.False(enemy.Node.ActiveSelf);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(1, f.Count("vibrate hard"));
        var boom = Assert.Single(EffectsUnder(f.Level.Node));
        Assert.True(Vec3.Distance(enemy.SpineTransform.Position, boom.Node.Position) < 1e-4f);

        // The impulse shows up as velocity only once physics has stepped.
        f.Host.Step();
        foreach (var part in enemy.DesturctablePart.Parts)
        {
            // An impulse of ForceForParts along the part's new (random) facing, on a body of mass 1.
            Assert.InRange(part.Velocity.Length(), 3.9f, 4.1f);
            // A dot product above 0.99 allows about 8 degrees between the velocity and the part's
            // facing.
            Assert.True(Vec3.Dot(Vec3.Normalize(part.Velocity), part.Node.Forward) > 0.99f);
        }
        Assert.NotEqual(enemy.DesturctablePart.Parts[0].Node.Forward, enemy.DesturctablePart.Parts[1].Node.Forward);
    }

    [Fact]
    public void Destruct_WithoutHips_AsksForThePartsPlacement_AndLeavesThemWhereTheyAre()
    {
        using var f = new EnemyFixture();
        f.LoadLevelAt([EnemyPosition]);
        var enemy = f.EnemyAt(0, 0);
        var root = enemy.DesturctablePart.Root!;
        var before = root.Position;
        EnemyRefs? asked = null;
        f.Hubs.Enemy.OnSetDestructablePartsPosition += e => asked = e;

        // The second argument says whether the hips give the placement; with false, the placement
        // event is raised and the root must keep its position.
        f.Hubs.Enemy.OnEnemyDestruct.Raise(enemy, false);

        Assert.Same(enemy, asked);
        Assert.Equal(before, root.Position);
        Assert.Same(f.Level.Node, root.Parent);
    }

    [Fact]
    public void Destruct_OfAnEnemyWithoutPartsOrSpine_StillHidesItAndShowsItsEmptyRoot()
    {
        using var f = new EnemyFixture();
        f.LoadLevelAt([EnemyPosition]);
        var enemy = f.EnemyAt(0, 0);
        enemy.DesturctablePart.Parts = [];
        enemy.SpineTransform = null!;

        f.Hubs.Enemy.OnEnemyDestruct.Raise(enemy, true);

        Assert.False(enemy.Node.ActiveSelf);
        Assert.True(enemy.DesturctablePart.Root!.ActiveInHierarchy);
        Assert.Empty(EffectsUnder(f.Level.Node));
    }

    [Fact]
    public void EveryDeath_AddsThirtyCoinsToTheLevelsPayout_WhateverKilledTheEnemy()
    {
        using var f = new EnemyFixture();
        f.LoadLevelAt([EnemyPosition, new Vec3(5f, 0f, 10f)]);
        int before = f.Wallet.CurrentReward;

        // One killed by a contact, one reported by another kill path (a drone or a special weapon).
        f.Toucher(EnemyFixture.DamagingLayer, EnemyPosition + Vec3.UnitY);
        // The toucher sits at height 1, the centre of the Body catcher. Its 0.1 radius reaches up
        // to 1.1, below the Spine catcher's lower edge at 1.2, so it meets one catcher.
        f.Host.Step(2);
        f.Hubs.Enemy.OnEnemyDie.Raise(f.EnemyAt(0, 1));

        Assert.Equal(before + 2 * EnemyDieRewardLogic.RewardPerKill, f.Wallet.CurrentReward);
        // Pins the amount itself, since the line above would hold for whatever value the constant
        // had.
        Assert.Equal(30, EnemyDieRewardLogic.RewardPerKill);
    }

    [Fact]
    public void DeathColour_RecoloursTheBody_SparksAtTheSpine_VibratesThrice_AndHidesItAfterASecond()
    {
        using var f = new EnemyFixture();
        f.LoadLevelAt([EnemyPosition]);
        var enemy = f.EnemyAt(0, 0);
        var drawer = enemy.Renderers[0];
        var shared = drawer.SharedMaterial!;

        f.Hubs.Enemy.OnEnemyDieWithoutDestract.Raise(enemy);

        Assert.True(drawer.HasInstanceMaterials);
        Assert.Equal(f.Settings.ColorOnDie, drawer.Material!.GetColor(EnemyChangeColorLogic.BaseColorProperty));
        // The shared material must keep its colour; otherwise every renderer using it would change
        // along with the dead enemy.
        Assert.NotEqual(f.Settings.ColorOnDie, shared.GetColor(EnemyChangeColorLogic.BaseColorProperty));
        Assert.Single(EffectsUnder(f.Level.Node));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(3, f.Count("vibrate medium"));
        Assert.True(enemy.Node.ActiveSelf);
        // Brings the total to 1.1 s, just past the one second after which the body is hidden.
        f.Host.StepSeconds(0.9f);
        Assert.False(enemy.Node.ActiveSelf);
    }
}
