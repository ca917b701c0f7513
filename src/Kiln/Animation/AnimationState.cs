namespace Kiln.Animation;

/// <summary>One state of a rig: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimationState
{
    private readonly AnimationRig _rig;
    private readonly List<AnimationTransition> _transitions = new();

    internal AnimationState(AnimationRig rig, int index, string name, AnimationClip clip, float speed, int[] boneMap)
    {
        _rig = rig;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        BoneMap = boneMap;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    public int Index { get; }
    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>Clip bone number → rig bone number.</summary>
    internal int[] BoneMap { get; }

    /// <summary>Adds a transition to <paramref name="target"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimationTransition To(AnimationState target, float duration = 0.25f)
    {
        var t = new AnimationTransition(_rig, target, duration);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"AnimationState({Name})";
}
