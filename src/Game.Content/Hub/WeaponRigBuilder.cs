using Kiln.Animation;

namespace _GAME.Content.Hub;

/// <summary>
/// The rig every carried weapon runs: an idle sway, a bob while the player rides ("IsWalking") and a recoil
/// kick on every shot ("Shoot"). It moves the weapon's "Pivot" node, so the grip stays where it is held.
/// </summary>
public static class WeaponRigBuilder
{
    public const string Bone = "Pivot";
    public const string Walking = "IsWalking";
    public const string Shoot = "Shoot";
    public const float RecoilSeconds = 0.22f;

    public static AnimationRig Build()
    {
        var rig = new AnimationRig("Weapon").AddBool(Walking).AddTrigger(Shoot);
        var idle = rig.AddState("Idle", AnimationClip.Procedural("Weapon Idle", 2.4f, true, [Bone], static (t, pose) =>
        {
            float phase = t / 2.4f * MathF.Tau;
            pose.SetPosition(0, pose.RestPosition(0) + new Vec3(0f, MathF.Sin(phase) * 0.006f, 0f));
            pose.SetRotation(0, KMath.Combine(pose.RestRotation(0), KMath.FromEuler(MathF.Sin(phase) * 0.8f, 0f, MathF.Cos(phase) * 0.6f)));
        }));
        var walk = rig.AddState("Walk", AnimationClip.Procedural("Weapon Walk", 0.6f, true, [Bone], static (t, pose) =>
        {
            float phase = t / 0.6f * MathF.Tau;
            var bob = new Vec3(MathF.Sin(phase) * 0.012f, MathF.Abs(MathF.Cos(phase)) * 0.02f - 0.01f, 0f);
            pose.SetPosition(0, pose.RestPosition(0) + bob);
            pose.SetRotation(0, KMath.Combine(pose.RestRotation(0), KMath.FromEuler(MathF.Cos(phase * 2f) * 1.5f, MathF.Sin(phase) * 2f, MathF.Sin(phase) * 2.5f)));
        }));
        var shoot = rig.AddState("Shoot", AnimationClip.Procedural("Weapon Shoot", RecoilSeconds, false, [Bone], static (t, pose) =>
        {
            // A sharp kick back and up, then an easy return.
            float k = t < 0.04f ? t / 0.04f : MathF.Max(0f, 1f - (t - 0.04f) / (RecoilSeconds - 0.04f));
            k = k * k * (3f - 2f * k);
            pose.SetPosition(0, pose.RestPosition(0) + new Vec3(0f, 0.015f * k, -0.07f * k));
            pose.SetRotation(0, KMath.Combine(pose.RestRotation(0), KMath.FromEuler(-14f * k, 0f, 0f)));
        }));
        rig.DefaultState = idle;
        idle.To(walk, 0.2f).WhenTrue(Walking);
        walk.To(idle, 0.2f).WhenFalse(Walking);
        rig.FromAnyState(shoot, 0.03f).WhenTrigger(Shoot).CanTransitionToSelf = true;
        shoot.To(walk, 0.1f).AfterExitTime().WhenTrue(Walking);
        shoot.To(idle, 0.1f).AfterExitTime();
        return rig;
    }
}
