namespace Kiln.Animation;

/// <summary>
/// What a clip writes its pose through. Bone numbers are the clip's own (its <see cref="AnimationClip.Bones"/>
/// order); a bone the clip leaves alone stays at its rest pose. The rest pose is the bone's placement when the
/// driver first saw it, so procedural clips can pose relative to it.
/// </summary>
public sealed class PoseWriter
{
    private AnimationPose _target = null!;
    private AnimationPose _rest = null!;
    private int[] _map = [];

    internal void Begin(AnimationPose target, AnimationPose rest, int[] map)
    {
        _target = target;
        _rest = rest;
        _map = map;
    }

    public void SetPosition(int bone, Vec3 localPosition) => _target.Positions[_map[bone]] = localPosition;
    public void SetRotation(int bone, Quat localRotation) => _target.Rotations[_map[bone]] = localRotation;
    public void SetScale(int bone, Vec3 localScale) => _target.Scales[_map[bone]] = localScale;

    public Vec3 RestPosition(int bone) => _rest.Positions[_map[bone]];
    public Quat RestRotation(int bone) => _rest.Rotations[_map[bone]];
    public Vec3 RestScale(int bone) => _rest.Scales[_map[bone]];
}
