/*
 * Checks one bone's keys at construction; Apply then finds the keys around a time and writes the
 * blend through the PoseWriter, holding the first or last key outside their range.
 */
namespace Kiln.Animation;

/// <summary>Keys of one bone's local position, rotation or scale, linearly interpolated (rotations by slerp).</summary>
internal sealed class KeyframeTrack
{
    public KeyframeTrack(int bone, float[] times, Vec3[]? vectors, Quat[]? rotations, bool isScale)
    {
        int count = vectors?.Length ?? rotations!.Length;
        if (times.Length != count || count == 0) throw new ArgumentException("Each key needs a time and a value");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not decrease");
        Bone = bone;
        Times = times;
        Vectors = vectors;
        Rotations = rotations;
        IsScale = isScale;
    }

    public int Bone { get; }
    public float[] Times { get; }
    public Vec3[]? Vectors { get; }
    public Quat[]? Rotations { get; }
    public bool IsScale { get; }

    public void Apply(float time, PoseWriter pose)
    {
        int last = Times.Length - 1;
        // Stops at the last key not later than time, so the later of two keys sharing a time wins:
        // times 0, 1, 1, 2 at time 1 give i = 2.
        int i = 0;
        while (i < last && Times[i + 1] <= time) i++;
        float t = 0f;
        int j = i;
        if (i < last && time > Times[i])
        {
            // The search stopped because Times[j] is later than time, so the divisor is above zero
            // even with duplicate key times.
            j = i + 1;
            t = (time - Times[i]) / (Times[j] - Times[i]);
        }
        if (Rotations != null) pose.SetRotation(Bone, Quat.Slerp(Rotations[i], Rotations[j], t));
        else if (IsScale) pose.SetScale(Bone, Vec3.Lerp(Vectors![i], Vectors[j], t));
        else pose.SetPosition(Bone, Vec3.Lerp(Vectors![i], Vectors[j], t));
    }
}
