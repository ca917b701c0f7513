namespace Kiln.Animation;

/// <summary>Local placements of a rig's bones: the buffers a driver samples into and blends.</summary>
internal sealed class AnimationPose
{
    public AnimationPose(int bones)
    {
        Positions = new Vec3[bones];
        Rotations = new Quat[bones];
        Scales = new Vec3[bones];
    }

    /// <summary>A pose of <paramref name="bones"/> bones as a new one starts: <paramref name="reuse"/> emptied when its size fits.</summary>
    public static AnimationPose Cleared(AnimationPose reuse, int bones)
    {
        if (reuse.Positions.Length != bones) return new AnimationPose(bones);
        Array.Clear(reuse.Positions);
        Array.Clear(reuse.Rotations);
        Array.Clear(reuse.Scales);
        return reuse;
    }

    public readonly Vec3[] Positions;
    public readonly Quat[] Rotations;
    public readonly Vec3[] Scales;

    public void CopyFrom(AnimationPose other)
    {
        other.Positions.AsSpan().CopyTo(Positions);
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Scales.AsSpan().CopyTo(Scales);
    }

    /// <summary>This = lerp(from, this, weight).</summary>
    public void BlendFrom(AnimationPose from, float weight)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vec3.Lerp(from.Positions[i], Positions[i], weight);
            Rotations[i] = Quat.Slerp(from.Rotations[i], Rotations[i], weight);
            Scales[i] = Vec3.Lerp(from.Scales[i], Scales[i], weight);
        }
    }
}
