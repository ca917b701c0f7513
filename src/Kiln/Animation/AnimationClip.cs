namespace Kiln.Animation;

/// <summary>
/// A pose over time for a few named bones (child nodes of the animated figure). Either procedural, a function
/// of (time, pose), or keyframed. Bones are addressed by their index in <see cref="Bones"/>. The root velocity
/// (node-local, +Z forward) is how far the figure walks per second while root motion is on.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<string> _bones = new();
    private readonly List<KeyframeTrack> _tracks = new();
    private readonly Action<float, PoseWriter>? _function;

    private AnimationClip(string name, float length, bool loop, Action<float, PoseWriter>? function)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        _function = function;
    }

    /// <summary>A clip whose pose is computed: <paramref name="pose"/> gets the clip time in seconds.</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, IEnumerable<string> bones,
        Action<float, PoseWriter> pose)
    {
        var clip = new AnimationClip(name, length, loop, pose ?? throw new ArgumentNullException(nameof(pose)));
        foreach (var b in bones) clip.Bone(b);
        return clip;
    }

    /// <summary>A clip of keyframe tracks, added with <see cref="Positions"/>, <see cref="Rotations"/>, <see cref="Scales"/>.</summary>
    public static AnimationClip Keyframed(string name, float length, bool loop) => new(name, length, loop, null);

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Vec3 RootVelocity { get; set; }
    public IReadOnlyList<string> Bones => _bones;

    /// <summary>Root motion straight ahead at <paramref name="metresPerSecond"/>.</summary>
    public AnimationClip WithForwardSpeed(float metresPerSecond)
    {
        RootVelocity = new Vec3(0f, 0f, metresPerSecond);
        return this;
    }

    public AnimationClip Positions(string bone, float[] times, Vec3[] values)
    {
        _tracks.Add(new KeyframeTrack(Bone(bone), times, values, null, isScale: false));
        return this;
    }

    public AnimationClip Rotations(string bone, float[] times, Quat[] values)
    {
        _tracks.Add(new KeyframeTrack(Bone(bone), times, null, values, isScale: false));
        return this;
    }

    public AnimationClip Scales(string bone, float[] times, Vec3[] values)
    {
        _tracks.Add(new KeyframeTrack(Bone(bone), times, values, null, isScale: true));
        return this;
    }

    /// <summary>Clip time for a state that has played <paramref name="stateTime"/> seconds.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        return Loop ? stateTime % Length : MathF.Min(stateTime, Length);
    }

    internal void Sample(float time, PoseWriter pose)
    {
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Apply(time, pose);
        _function?.Invoke(time, pose);
    }

    private int Bone(string name)
    {
        int i = _bones.IndexOf(name);
        if (i >= 0) return i;
        _bones.Add(name);
        return _bones.Count - 1;
    }

    public override string ToString() => $"AnimationClip({Name})";
}
