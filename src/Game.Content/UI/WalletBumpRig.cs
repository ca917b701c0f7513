/*
 * Builds a rig of two states that scale one bone: an idle that holds the rest scale, and a bump
 * that the trigger starts from any state and that goes back to idle at its exit time.
 */
using Kiln.Animation;

namespace _GAME.Content.UI;

/// <summary>The balance view's bump when coins reach it: a short swell of its "Pill" on the "Animate" trigger.</summary>
public static class WalletBumpRig
{
    public const string Bone = "Pill";
    public const string Trigger = "Animate";
    public const float BumpSeconds = 0.35f;
    public const float BumpGrowth = 0.2f;

    public static AnimationRig Build()
    {
        var rig = new AnimationRig("WalletBump").AddTrigger(Trigger);
        var idle = rig.AddState("Idle", AnimationClip.Procedural("Wallet Idle", 1f, true, [Bone],
            static (t, pose) => pose.SetScale(0, pose.RestScale(0))));
        var bump = rig.AddState("Bump", AnimationClip.Procedural("Wallet Bump", BumpSeconds, false, [Bone], static (t, pose) =>
        {
            // Half a sine wave: the scale is 1 at both ends and peaks at 1.2 after 0.175 s, so it
            // meets the idle scale without a jump.
            float k = 1f + BumpGrowth * MathF.Sin(MathF.PI * Math.Clamp(t / BumpSeconds, 0f, 1f));
            pose.SetScale(0, pose.RestScale(0) * k);
        }));
        rig.DefaultState = idle;
        // Allowing the transition to itself lets a trigger that arrives in mid-bump start the
        // swell again.
        rig.FromAnyState(bump, 0.02f).WhenTrigger(Trigger).CanTransitionToSelf = true;
        bump.To(idle, 0.05f).AfterExitTime();
        return rig;
    }
}
