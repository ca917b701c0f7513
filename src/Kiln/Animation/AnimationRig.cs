namespace Kiln.Animation;

/// <summary>
/// A small animation state machine shared by every figure that uses it: declared parameters, states with
/// clips, transitions between them (and from any state), and the bone names the clips pose. Build it once
/// (content does), then put it on drivers; it is not changed while drivers run it.
/// </summary>
public sealed class AnimationRig
{
    private readonly List<AnimationParameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterById = new();
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _anyState = new();
    private readonly List<string> _bones = new();

    public AnimationRig(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimationParameter> Parameters => _parameters;
    public IReadOnlyList<AnimationState> States => _states;
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _anyState;
    public IReadOnlyList<string> Bones => _bones;

    /// <summary>Where drivers start; the first state added unless set.</summary>
    public AnimationState? DefaultState { get; set; }

    public AnimationRig AddFloat(string name, float value = 0f) => AddParameter(name, AnimationParameterKind.Float, value);
    public AnimationRig AddInt(string name, int value = 0) => AddParameter(name, AnimationParameterKind.Int, value);
    public AnimationRig AddBool(string name, bool value = false) => AddParameter(name, AnimationParameterKind.Bool, value ? 1f : 0f);
    public AnimationRig AddTrigger(string name) => AddParameter(name, AnimationParameterKind.Trigger, 0f);

    public AnimationState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"Rig '{Name}' already has a state '{name}'", nameof(name));
        var map = new int[clip.Bones.Count];
        for (int i = 0; i < map.Length; i++)
        {
            int b = _bones.IndexOf(clip.Bones[i]);
            if (b < 0)
            {
                _bones.Add(clip.Bones[i]);
                b = _bones.Count - 1;
            }
            map[i] = b;
        }
        var state = new AnimationState(this, _states.Count, name, clip, speed, map);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition checked in every state (before the state's own ones).</summary>
    public AnimationTransition FromAnyState(AnimationState target, float duration = 0.25f)
    {
        var t = new AnimationTransition(this, target, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int ParameterIndex(int id) => _parameterById.TryGetValue(id, out int i) ? i : -1;

    private AnimationRig AddParameter(string name, AnimationParameterKind kind, float value)
    {
        int id = AnimationDriver.StringToHash(name);
        if (_parameterById.ContainsKey(id)) throw new ArgumentException($"Rig '{Name}' already has a parameter '{name}'", nameof(name));
        _parameterById[id] = _parameters.Count;
        _parameters.Add(new AnimationParameter(name, kind, value));
        return this;
    }

    public override string ToString() => $"AnimationRig({Name})";
}
