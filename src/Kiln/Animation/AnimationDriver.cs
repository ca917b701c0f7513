namespace Kiln.Animation;

/// <summary>
/// Runs an <see cref="AnimationRig"/> on this node's figure: parameters (by name or by id), transitions with
/// cross-fades, poses written to the bones (descendants found by name), and root motion that walks the node
/// along its forward axis. A disabled driver freezes the figure where it is; enabling it again continues.
/// Putting on another rig restarts at that rig's default state with its parameter defaults.
/// </summary>
public sealed class AnimationDriver : SceneComponent
{
    [SerializeField] private AnimationRig? _rig;

    /// <summary>Move the node by the clips' root velocity.</summary>
    public bool ApplyRootMotion;

    /// <summary>Playback speed of the whole driver (time, fades and root motion).</summary>
    public float Speed = 1f;

    internal int SystemSlot = -1;

    private AnimationRig? _boundRig;
    private const int ParameterSlots = 32;
    private float[] _values = [];
    private SceneNode?[] _bones = [];
    private AnimationPose _rest = new(0), _pose = new(0), _fromPose = new(0);
    private readonly PoseWriter _writer = new();
    private readonly Dictionary<SceneNode, (Vec3 P, Quat R, Vec3 S)> _restByNode = new();
    private HashSet<int>? _warned;
    private AnimationState? _current, _previous;
    private float _time, _previousTime, _fadeElapsed, _fadeDuration;

    /// <summary>A stable id for a parameter or state name (FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return (int)hash;
    }

    public AnimationRig? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            if (Node != null) Bind();
        }
    }

    public string CurrentStateName => _current?.Name ?? "";
    public AnimationState? CurrentState => _current;
    public bool IsInTransition => _previous != null;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current clip so far (1.5 = halfway through the second loop).</summary>
    public float NormalizedTime => _current == null || _current.Clip.Length <= 0f ? 0f : _time / _current.Clip.Length;

    public bool IsInState(string name) => _current != null && _current.Name == name;

    // ---------- parameters ----------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, value, AnimationParameterKind.Float);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Get(id);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => Set(id, value, AnimationParameterKind.Int);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimationParameterKind.Bool);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Get(id) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => Set(id, 1f, AnimationParameterKind.Trigger);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, 0f, AnimationParameterKind.Trigger);
    public bool IsTriggerSet(string name) => Get(StringToHash(name)) != 0f;

    public bool HasParameter(string name) => _rig != null && _rig.ParameterIndex(StringToHash(name)) >= 0;

    // ---------- playback ----------

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Fades from the current pose into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        EnsureBound();
        var state = _rig?.FindState(stateName);
        if (state == null)
        {
            WarnOnce(StringToHash(stateName), $"{this}: no state '{stateName}' in rig '{_rig?.Name}'");
            return;
        }
        Enter(state, duration);
    }

    protected override void OnCreate() => EnsureBound();

    protected override void OnEnable()
    {
        EnsureBound();
        AnimationSystem.Of(Engine).Register(this);
    }

    protected override void OnDisable() => EngineOrNull?.GetSystem<AnimationSystem>()?.Unregister(this);

    internal void Evaluate(float dt)
    {
        if (_current == null) return;
        float step = dt * Speed;
        _time += step * _current.Speed;
        if (_previous != null)
        {
            _previousTime += step * _previous.Speed;
            _fadeElapsed += step;
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        CheckTransitions();
        WritePose();
        if (ApplyRootMotion) MoveRoot(step);
    }

    private void CheckTransitions()
    {
        var any = _rig!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target == _current && !t.CanTransitionToSelf) continue;
            if (Passes(t)) { Fire(t); return; }
        }
        if (_previous != null) return;
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) { Fire(own[i]); return; }
    }

    private bool Passes(AnimationTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(_values[conditions[i].ParameterIndex])) return false;
        return true;
    }

    private void Fire(AnimationTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == ConditionMode.TriggerSet) _values[conditions[i].ParameterIndex] = 0f;
        Enter(t.Target, t.Duration);
    }

    private void Enter(AnimationState state, float fade)
    {
        if (fade > 0f && _current != null)
        {
            _previous = _current;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _previous = null;
        _current = state;
        _time = 0f;
    }

    private void WritePose()
    {
        Sample(_current!, _time, _pose);
        if (_previous != null)
        {
            Sample(_previous, _previousTime, _fromPose);
            _pose.BlendFrom(_fromPose, FadeWeight);
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null) continue;
            bone.SetLocalPose(_pose.Positions[i], _pose.Rotations[i], _pose.Scales[i]);
        }
    }

    private void Sample(AnimationState state, float time, AnimationPose into)
    {
        into.CopyFrom(_rest);
        _writer.Begin(into, _rest, state.BoneMap);
        state.Clip.Sample(state.Clip.ClipTime(time), _writer);
    }

    private float FadeWeight => _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    private void MoveRoot(float step)
    {
        var velocity = _current!.Clip.RootVelocity * _current.Speed;
        if (_previous != null)
            velocity = Vec3.Lerp(_previous.Clip.RootVelocity * _previous.Speed, velocity, FadeWeight);
        if (velocity == Vec3.Zero) return;
        Node.Position += Vec3.Transform(velocity, Node.Rotation) * step;
    }

    // ---------- binding a rig to this figure ----------

    private void EnsureBound()
    {
        // A rig that gained states since it was bound is bound again; an empty one binds once, so values stick.
        if (_boundRig != _rig || (_rig != null && _current == null && _rig.States.Count > 0)) Bind();
    }

    private void Bind()
    {
        _boundRig = _rig;
        _previous = null;
        _time = 0f;
        if (_rig == null)
        {
            _current = null;
            _values = [];
            _bones = [];
            return;
        }
        var parameters = _rig.Parameters;
        // Buffers of the same size are reused (a rig swapped in play, such as the floating one, makes no garbage).
        // Read by parameter index only, so a longer buffer from an earlier rig serves as well.
        // At least ParameterSlots, so a rig with more parameters swapped in later (the floating one) fits too.
        if (_values.Length < parameters.Count) _values = new float[Math.Max(parameters.Count, ParameterSlots)];
        for (int i = 0; i < parameters.Count; i++) _values[i] = parameters[i].DefaultValue;

        int n = _rig.Bones.Count;
        if (_bones.Length != n) _bones = new SceneNode?[n];
        _rest = AnimationPose.Cleared(_rest, n);
        _pose = AnimationPose.Cleared(_pose, n);
        _fromPose = AnimationPose.Cleared(_fromPose, n);
        for (int i = 0; i < n; i++)
        {
            var bone = Node.FindDeep(_rig.Bones[i]);
            if (bone == Node) bone = null;
            _bones[i] = bone;
            if (bone == null)
            {
                _rest.Rotations[i] = Quat.Identity;
                _rest.Scales[i] = Vec3.One;
                continue;
            }
            if (!_restByNode.TryGetValue(bone, out var rest))
                _restByNode[bone] = rest = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
            _rest.Positions[i] = rest.P;
            _rest.Rotations[i] = rest.R;
            _rest.Scales[i] = rest.S;
        }
        _current = _rig.DefaultState;
    }

    private void Set(int id, float value, AnimationParameterKind kind)
    {
        EnsureBound();
        int i = _rig?.ParameterIndex(id) ?? -1;
        if (i < 0 || !Fits(_rig!.Parameters[i].Kind, kind))
        {
            WarnOnce(id, $"{this}: rig '{_rig?.Name}' has no {kind} parameter with id {id}");
            return;
        }
        _values[i] = value;
    }

    private float Get(int id)
    {
        EnsureBound();
        int i = _rig?.ParameterIndex(id) ?? -1;
        return i < 0 ? 0f : _values[i];
    }

    // Ints and floats read each other's values, as authors expect from a number.
    private static bool Fits(AnimationParameterKind declared, AnimationParameterKind asked) =>
        declared == asked || (declared is AnimationParameterKind.Int or AnimationParameterKind.Float &&
                              asked is AnimationParameterKind.Int or AnimationParameterKind.Float);

    private void WarnOnce(int id, string message)
    {
        _warned ??= new HashSet<int>();
        if (_warned.Add(id)) EngineOrNull?.Log.Warning(message);
    }
}
