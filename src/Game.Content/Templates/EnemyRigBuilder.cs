/*
 * Builds the walking enemy's state machine and the pose functions behind its clips. The integer
 * Walk switches between idle and walk, while the Attack and Fall triggers cut in from any state.
 * Each pose function works only from the clip time and sets bones relative to their rest pose, so
 * nothing accumulates between frames. The bone numbers, Turn and the parameter names are also used
 * by EnemyFloatingRigBuilder, so changing them affects both rigs.
 */
using _GAME.Content.Models;
using Kiln.Animation;

namespace _GAME.Content.Templates;

/// <summary>
/// The walking enemy's animation rig: Idle (default), Walk (the only thing that moves an enemy: its root motion),
/// Attack and Fall, all procedural swings of the figure's parts about their joints.
/// </summary>
public static class EnemyRigBuilder
{
    public const string Name = "Enemy Rig";
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string Fall = "Fall";
    public const string Throw = "Throw";
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string AttackState = "Attack";
    public const string FallState = "Fall";

    /// <summary>Metres per second of the walk's root motion.</summary>
    public const float WalkSpeed = 1.5f;
    /// <summary>
    /// This is the walk loop's duration in seconds, not a distance: at 1.5 m/s one loop of 0.7 s
    /// carries the enemy 1.05 m.
    /// </summary>
    public const float StepLength = 0.7f;
    public const float AttackLength = 0.7f;

    // Bone numbers: the clips list the figure's parts in this order.
    internal const int Hips = 0, Spine = 1, Head = 2, UpperArmL = 3, LowerArmL = 4, UpperArmR = 5, LowerArmR = 6,
        UpperLegL = 7, LowerLegL = 8, UpperLegR = 9, LowerLegR = 10;

    /// <summary>
    /// The bone constants above are indexes into this array, so its order must match them; a
    /// reordered part list would make the poses turn the wrong parts.
    /// </summary>
    internal static readonly string[] Bones = EnemyFigureModel.PartNames;

    public static AnimationRig Build()
    {
        var rig = new AnimationRig(Name)
            .AddInt(Walk)
            .AddTrigger(Attack)
            .AddTrigger(Fall)
            .AddTrigger(Throw);
        var idle = rig.AddState(IdleState, AnimationClip.Procedural("Enemy Idle", 2f, true, Bones, IdlePose));
        var walk = rig.AddState(WalkState,
            AnimationClip.Procedural("Enemy Walk", StepLength, true, Bones, WalkPose).WithForwardSpeed(WalkSpeed));
        var attack = rig.AddState(AttackState, AnimationClip.Procedural("Enemy Attack", AttackLength, false, Bones, AttackPose));
        var fall = rig.AddState(FallState, AnimationClip.Procedural("Enemy Fall", 0.6f, false, Bones, FallPose));
        rig.DefaultState = idle;

        idle.To(walk, 0.2f).WhenEquals(Walk, 1);
        walk.To(idle, 0.2f).WhenEquals(Walk, 0);
        // Attack returns to idle by itself, but no transition starts from fall, so a fallen enemy
        // doesn't get up on its own.
        attack.To(idle, 0.3f).AfterExitTime(1.4f);
        rig.FromAnyState(attack, 0.1f).WhenTrigger(Attack);
        rig.FromAnyState(fall, 0.15f).WhenTrigger(Fall);
        return rig;
    }

    /// <summary>Turns a bone from its rest pose by Euler degrees.</summary>
    internal static void Turn(PoseWriter pose, int bone, float x, float y = 0f, float z = 0f) =>
        pose.SetRotation(bone, pose.RestRotation(bone) * KMath.FromEuler(x, y, z));

    internal static void Lift(PoseWriter pose, int bone, float dy) =>
        pose.SetPosition(bone, pose.RestPosition(bone) + new Vec3(0f, dy, 0f));

    private static void IdlePose(float t, PoseWriter pose)
    {
        float breath = MathF.Sin(t * MathF.PI);
        Turn(pose, Spine, 2f * breath);
        // The head's yaw runs half a sine over the 2 second clip, from 0 to 4 degrees and back to
        // 0, so the loop still closes.
        Turn(pose, Head, -1.5f * breath, 4f * MathF.Sin(t * MathF.PI * 0.5f));
        Turn(pose, UpperArmL, 3f * breath, 0f, -4f);
        Turn(pose, UpperArmR, 3f * breath, 0f, 4f);
    }

    private static void WalkPose(float t, PoseWriter pose)
    {
        float phase = t / StepLength * MathF.Tau;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        // Positive X swings a hanging part backwards.
        Turn(pose, UpperLegL, 28f * s);
        Turn(pose, UpperLegR, -28f * s);
        // The left knee bends only while c is negative, up to 36 degrees at mid-clip, just as that
        // thigh swings forward; otherwise it keeps a 6 degree bend. The right knee does the same
        // half a loop later.
        Turn(pose, LowerLegL, 30f * MathF.Max(0f, -c) + 6f);
        Turn(pose, LowerLegR, 30f * MathF.Max(0f, c) + 6f);
        Turn(pose, UpperArmL, -24f * s);
        Turn(pose, UpperArmR, 24f * s);
        Turn(pose, LowerArmL, -18f - 8f * MathF.Max(0f, s));
        Turn(pose, LowerArmR, -18f - 8f * MathF.Max(0f, -s));
        // The hips are highest, by 0.035, when the legs pass each other (s = 0) and lowest at full
        // stride, so they bob twice per loop.
        Lift(pose, Hips, 0.035f * MathF.Abs(c));
        Turn(pose, Hips, 0f, 6f * s);
        Turn(pose, Spine, 6f, -8f * s);
    }

    private static void AttackPose(float t, PoseWriter pose)
    {
        // Wind up over the head, then slam both fists down.
        float u = t / AttackLength;
        // raise climbs to 1 at u = 0.45 (0.315 s) and is back at 0 by u = 0.7 (0.49 s). Smooth
        // clamps its input, so it stays 0 for the rest of the clip.
        float raise = u < 0.45f ? Smooth(u / 0.45f) : 1f - Smooth((u - 0.45f) / 0.25f);
        // The arm goes from 0 to -160 degrees at the top and ends at -40. The MathF.Min ramp makes
        // the second term start at 0, so the clip begins in the rest pose.
        float arm = -160f * raise - 40f * (1f - raise) * MathF.Min(1f, u * 3f);
        Turn(pose, UpperArmL, arm, 0f, -10f);
        Turn(pose, UpperArmR, arm, 0f, 10f);
        Turn(pose, LowerArmL, -30f * raise);
        Turn(pose, LowerArmR, -30f * raise);
        Turn(pose, Spine, -10f * raise + 18f * (1f - raise) * MathF.Min(1f, u * 2f));
        Turn(pose, Head, 8f * raise);
    }

    private static void FallPose(float t, PoseWriter pose)
    {
        // The 0.6 matches the clip length given in Build, so the full lean is reached just as the
        // clip ends.
        float u = Smooth(MathF.Min(1f, t / 0.6f));
        Turn(pose, Spine, -25f * u);
        Turn(pose, Head, -20f * u);
        Turn(pose, UpperArmL, -120f * u, 0f, -40f * u);
        Turn(pose, UpperArmR, -120f * u, 0f, 40f * u);
        Turn(pose, UpperLegL, -20f * u);
        Turn(pose, UpperLegR, 10f * u);
    }

    /// <summary>
    /// Smoothstep: it eases in and out with no slope at either end, so 0.25 gives about 0.156 and
    /// 0.5 gives 0.5. Input outside 0 to 1 is clamped, which AttackPose relies on.
    /// </summary>
    internal static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
