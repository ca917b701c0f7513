namespace Kiln.Animation;

/// <summary>
/// A move to <see cref="Target"/> when every condition holds (and, with an exit time, once the source state has
/// played that far). Built fluently: <c>idle.To(walk, 0.2f).WhenEquals("Walk", 1)</c>.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationRig _rig;
    private readonly List<AnimationCondition> _conditions = new();

    internal AnimationTransition(AnimationRig rig, AnimationState target, float duration)
    {
        _rig = rig;
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    public AnimationState Target { get; }

    /// <summary>Cross-fade length in seconds of driver time.</summary>
    public float Duration { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>In loops of the source state: 1 = after one full play of its clip.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For any-state transitions: may fire while already in the target (restarting it).</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    public AnimationTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimationTransition WhenTrue(string parameter) => Add(parameter, ConditionMode.IsTrue, 0f, AnimationParameterKind.Bool);
    public AnimationTransition WhenFalse(string parameter) => Add(parameter, ConditionMode.IsFalse, 0f, AnimationParameterKind.Bool);
    public AnimationTransition WhenEquals(string parameter, int value) => Add(parameter, ConditionMode.Equals, value, AnimationParameterKind.Int);
    public AnimationTransition WhenNotEqual(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value, AnimationParameterKind.Int);
    public AnimationTransition WhenGreater(string parameter, float value) => Add(parameter, ConditionMode.Greater, value, null);
    public AnimationTransition WhenLess(string parameter, float value) => Add(parameter, ConditionMode.Less, value, null);
    public AnimationTransition WhenTrigger(string parameter) => Add(parameter, ConditionMode.TriggerSet, 0f, AnimationParameterKind.Trigger);

    private AnimationTransition Add(string parameter, ConditionMode mode, float threshold, AnimationParameterKind? kind)
    {
        int index = _rig.ParameterIndex(AnimationDriver.StringToHash(parameter));
        if (index < 0) throw new ArgumentException($"Rig '{_rig.Name}' has no parameter '{parameter}'", nameof(parameter));
        var declared = _rig.Parameters[index].Kind;
        bool fits = kind == null
            ? declared is AnimationParameterKind.Float or AnimationParameterKind.Int
            : declared == kind || (kind == AnimationParameterKind.Bool && declared == AnimationParameterKind.Trigger);
        if (!fits) throw new ArgumentException($"Parameter '{parameter}' is a {declared}, not usable for {mode}", nameof(parameter));
        _conditions.Add(new AnimationCondition(index, mode, threshold));
        return this;
    }
}
