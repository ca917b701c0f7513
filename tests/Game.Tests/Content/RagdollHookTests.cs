using _GAME;
using _GAME.Common;
using _GAME.Enemy;
using Kiln;
using Kiln.Physics;

namespace Game.Tests.Content;

public class RagdollHookTests
{
    private const int FramesToWatch = 150; // arrow flight, 0.3 s of growth, the hook and two seconds of lift
    // The hooked limb stretches its socket by about a decimetre when the balloon yanks the whole body up; a
    // joint whose anchor slid off the hinge opens by 0.4 m and more.
    private const float MaxJointGap = 0.2f;
    private const float MaxLimbSpeed = 25f;

    public static TheoryData<string> AimPoints => new() { "Spine", "Head", "LowerLeg.L", "LowerArm.R" };

    // A real enemy struck by the real crossbow: the ragdoll goes limp, is hooked and lifted, and stays whole.
    [Theory]
    [MemberData(nameof(AimPoints))]
    public void HookedRagdoll_KeepsItsLimbsOnTheirJoints_AndNoLimbIsFlung(string aimedPart)
    {
        using var game = new EnemyContentFixture();
        var enemy = game.FirstStage[0];
        var crossbow = game.Engine.FindFirst<BalloonCrossbowShootLogic>()!;
        var gun = game.Engine.ActiveScene!.CreateNode("Crossbow");
        gun.Position = enemy.Node.Position + new Vec3(0f, 1.2f, -6f);
        var weapon = gun.AddComponent<WeaponRefs>();
        weapon.Type = EnumWeaponType.BaloonCrossbow;
        weapon.bulletSpawnAnchor = gun;
        GameFeature.WeaponsFeature.PlayerWeapon = weapon;

        var joints = enemy.Node.GetComponentsInChildren<LimbJoint>();
        var rest = joints.Select(j => j.Node.LocalPosition).ToArray();
        var limbs = enemy.Ragdoll.Rigidbodies;
        crossbow.ShootBalloonCrossbow(enemy.Node.FindDeep(aimedPart)!.Position);

        bool hooked = false;
        for (int frame = 0; frame < FramesToWatch; frame++)
        {
            game.Host.Step();
            hooked |= game.Level.Node.GetComponentInChildren<FlyingBalloonRefs>()?.Joint.ConnectedBody != null;
            for (int i = 0; i < joints.Count; i++)
            {
                float gap = Vec3.Distance(joints[i].Node.LocalPosition, rest[i]);
                Assert.True(gap < MaxJointGap, $"frame {frame}: {joints[i].Node.Name} came {gap:F3} m off its joint");
            }
            foreach (var limb in limbs)
                Assert.True(limb.Velocity.Length() < MaxLimbSpeed, $"frame {frame}: {limb.Node.Name} flung at {limb.Velocity.Length():F1} m/s");
        }
        Assert.True(hooked, "the enemy was never hooked");
        Assert.False(limbs[0].IsKinematic);
        Assert.DoesNotContain(game.Host.Capture.Lines, l => l.Level >= LogLevel.Warning);
    }
}
