/*
 * Builds the animation rig for an enemy hanging in the air, with four looping procedural clips.
 * Build declares the parameters, makes the drift state the default, then pairs each numbered
 * trigger with a state of the same name. Each pose method takes the clip time and sets bones as
 * offsets from rest through Turn, which comes with the bone numbers and the Walk and Attack names
 * from the static import of EnemyRigBuilder.
 */
using Kiln.Animation;
using static _GAME.Content.Templates.EnemyRigBuilder;

namespace _GAME.Content.Templates;

/// <summary>
/// The rig a levitated enemy is switched to: a helpless drift by default and <see cref="FloatCount"/> flailing
/// loops started by the triggers "Float 1".."Float N". It also declares the walking rig's parameters, so the
/// walk logic stopping a lifted enemy finds what it sets.
/// </summary>
public static class EnemyFloatingRigBuilder
{
    public const string Name = "Enemy Floating Rig";
    public const int FloatCount = 3;
    public const string FloatTriggerPrefix = "Float ";
    public const string FloatingSpeed = "FloatingSpeed";
    public const string DriftState = "Drift";

    public static AnimationRig Build()
    {
        var rig = new AnimationRig(Name)
            .AddFloat(FloatingSpeed, 1f)
            .AddInt(Walk)
            .AddTrigger(Attack);
        for (int i = 1; i <= FloatCount; i++) rig.AddTrigger(FloatTriggerPrefix + i);

        var drift = rig.AddState(DriftState, AnimationClip.Procedural("Enemy Drift", 2f, true, Bones, DriftPose));
        rig.DefaultState = drift;
        // Both arrays are read at i - 1, so each needs at least FloatCount entries; raising the
        // count alone would run past their end. Each length must also equal the divisor in its
        // pose method, or the loop would jump where it restarts.
        Action<float, PoseWriter>[] poses = [FlailPose, SwimPose, CurlPose];
        float[] lengths = [0.9f, 1.3f, 1.7f];
        for (int i = 1; i <= FloatCount; i++)
        {
            var state = rig.AddState(FloatTriggerPrefix + i,
                AnimationClip.Procedural("Enemy Float " + i, lengths[i - 1], true, Bones, poses[i - 1]));
            // No transition leads back to drift, so a started loop keeps playing until another
            // trigger is taken.
            rig.FromAnyState(state, 0.3f).WhenTrigger(FloatTriggerPrefix + i);
        }
        return rig;
    }

    private static void DriftPose(float t, PoseWriter pose)
    {
        // One full sine takes 2 seconds, the length of the drift clip, so its end meets its start.
        float s = MathF.Sin(t * MathF.PI);
        Turn(pose, UpperArmL, -40f, 0f, -50f + 10f * s);
        Turn(pose, UpperArmR, -40f, 0f, 50f - 10f * s);
        Turn(pose, UpperLegL, -15f + 8f * s);
        Turn(pose, UpperLegR, -5f - 8f * s);
        Turn(pose, LowerLegL, 30f);
        Turn(pose, LowerLegR, 25f);
    }

    // Arms windmilling, legs kicking.
    private static void FlailPose(float t, PoseWriter pose)
    {
        // The phase makes one turn per clip. A quarter in, at 0.225 s, s is 1: the left arm stands
        // at -20 degrees and the right at -160, half a turn apart.
        float p = t / 0.9f * MathF.Tau;
        float s = MathF.Sin(p), c = MathF.Cos(p);
        Turn(pose, UpperArmL, -90f + 70f * s, 0f, -60f);
        Turn(pose, UpperArmR, -90f - 70f * s, 0f, 60f);
        Turn(pose, LowerArmL, -40f - 30f * c);
        Turn(pose, LowerArmR, -40f + 30f * c);
        Turn(pose, UpperLegL, -35f * s);
        Turn(pose, UpperLegR, 35f * s);
        Turn(pose, LowerLegL, 40f + 20f * c);
        Turn(pose, LowerLegR, 40f - 20f * c);
        Turn(pose, Head, 10f * c, 20f * s);
    }

    // Breast-stroke in the air.
    private static void SwimPose(float t, PoseWriter pose)
    {
        float p = t / 1.3f * MathF.Tau;
        float s = MathF.Sin(p);
        Turn(pose, Spine, -15f);
        // Both arms share the sign of s in X and mirror it in Z, so they stroke together: at s = 1
        // they reach -90 degrees and spread to -80 and 80.
        Turn(pose, UpperArmL, -130f + 40f * s, 0f, -40f - 40f * s);
        Turn(pose, UpperArmR, -130f + 40f * s, 0f, 40f + 40f * s);
        Turn(pose, LowerArmL, -30f);
        Turn(pose, LowerArmR, -30f);
        Turn(pose, UpperLegL, 20f * s, 0f, -15f);
        Turn(pose, UpperLegR, 20f * s, 0f, 15f);
        Turn(pose, LowerLegL, 50f);
        Turn(pose, LowerLegR, 50f);
    }

    // Curled up, rocking.
    private static void CurlPose(float t, PoseWriter pose)
    {
        float p = t / 1.7f * MathF.Tau;
        float s = MathF.Sin(p);
        Turn(pose, Spine, 30f + 8f * s);
        Turn(pose, Head, 25f);
        Turn(pose, UpperArmL, -60f, 0f, 20f);
        Turn(pose, UpperArmR, -60f, 0f, -20f);
        Turn(pose, LowerArmL, -100f);
        Turn(pose, LowerArmR, -100f);
        // The thighs rock against each other around -90 degrees: at s = 1 they stand at -80 and
        // -100.
        Turn(pose, UpperLegL, -90f + 10f * s);
        Turn(pose, UpperLegR, -90f - 10f * s);
        Turn(pose, LowerLegL, 110f);
        Turn(pose, LowerLegR, 110f);
    }
}
