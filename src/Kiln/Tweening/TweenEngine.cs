using System.Numerics;

namespace Kiln.Tweening;

/// <summary>
/// Runs every tween of one engine. The frame loop calls <see cref="Update"/> once per frame; tweens advance by
/// scaled time unless set to unscaled. Finished and killed tweens go back to pools when recycling is on, and
/// handles taken before a kill stop working (see <see cref="Tween"/>). Update allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    /// <summary>Seed of the fallback generator used for shakes when the engine supplies none.</summary>
    public const int DefaultSeed = 12345;

    private const int DefaultTweenCapacity = 200;
    private const int DefaultSequenceCapacity = 50;
    // Ready-made cores stop here, whatever the capacity: every idle core is walked by each full collection (a
    // level change's), and the busiest runs have fewer than 50 tweens and no sequence alive at once. Beyond
    // these, a core is made when first needed and pooled from then on.
    private const int MaxReadyTweens = 256;
    private const int MaxReadySequences = 64;

    private readonly Logger _log;
    private readonly List<TweenCore> _active = new(DefaultTweenCapacity);
    private readonly Stack<ValueTweenCore> _tweenPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private readonly TweenBufferBank _buffers = new();
    private readonly List<TweenPath> _paths = new();
    private int _liveTweens;
    private int _liveSequences;

    public TweenEngine(Logger log)
    {
        _log = log;
        var fallback = new Random(DefaultSeed);
        RandomSource = fallback.NextSingle;
    }

    /// <summary>Whether new tweens go back to the pool once killed or finished (each can override it).</summary>
    public bool RecycleTweens { get; set; } = true;

    /// <summary>
    /// On: a tween whose target (a scene object) is no longer live is killed quietly, and exceptions from
    /// getters, setters and callbacks are logged instead of escaping into the frame.
    /// </summary>
    public bool SafeMode { get; set; } = true;

    public TweenLogLevel LogLevel { get; set; } = TweenLogLevel.Default;

    /// <summary>Easing of tweens that do not set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Uniform numbers in [0, 1) for shakes. The engine plugs in its shared generator; on its own the tween
    /// engine uses a generator seeded with <see cref="DefaultSeed"/>, so shakes repeat from run to run.
    /// </summary>
    public Func<float> RandomSource { get; set; }

    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Top-level tweens and sequences that are still alive (paused ones included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].Active && _active[i].Owner == null) n++;
            return n;
        }
    }

    /// <summary>Objects waiting in the pools for reuse.</summary>
    public int PooledCount => _tweenPool.Count + _sequencePool.Count;

    /// <summary>Sets up the library: recycling, safe mode and log level.</summary>
    public TweenEngine Init(bool recycleAllByDefault = true, bool useSafeMode = true, TweenLogLevel logLevel = TweenLogLevel.ErrorsOnly)
    {
        RecycleTweens = recycleAllByDefault;
        SafeMode = useSafeMode;
        LogLevel = logLevel;
        return this;
    }

    /// <summary>
    /// Sets how many tweens and sequences may be alive before growth is logged, sizes the active list for them,
    /// and fills the pools with ready-made cores up to that many (at most 256 tweens and 64 sequences).
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        if (_active.Capacity < TweenCapacity + SequenceCapacity) _active.Capacity = TweenCapacity + SequenceCapacity;
        if (RecycleTweens)
        {
            int readyTweens = Math.Min(TweenCapacity, MaxReadyTweens);
            int readySequences = Math.Min(SequenceCapacity, MaxReadySequences);
            while (_tweenPool.Count + _liveTweens < readyTweens) _tweenPool.Push(new ValueTweenCore(this));
            while (_sequencePool.Count + _liveSequences < readySequences) _sequencePool.Push(new SequenceCore(this));
        }
    }

    // ---- Value tweens -------------------------------------------------------------------------------------

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(ValueKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>A counter: the value runs as a float and is written rounded to the nearest integer.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value(ValueKind.Int, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration) =>
        Value(ValueKind.Vec2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration) =>
        Value(ValueKind.Vec3, getter, setter, new Vector4(end, 0f), duration);

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Value(ValueKind.Vec4, getter, setter, end, duration);

    /// <summary>A colour, every channel (alpha included) running together.</summary>
    public Tween To(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) =>
        Value(ValueKind.Rgba, getter, setter, new Vector4(end.r, end.g, end.b, end.a), duration);

    /// <summary>Turns to <paramref name="end"/> the shortest way.</summary>
    public Tween To(Func<Quat> getter, Action<Quat> setter, Quat end, float duration)
    {
        ValueTweenCore core = RentTween();
        core.SetupQuat(ValueKind.Quat, getter, setter, end, duration);
        return new Tween(core);
    }

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>; no target.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        float value = from;
        return To(() => value, v => { value = v; onValue(v); }, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        Tween t = Value(ValueKind.None, null, null, default, 0f);
        return t.SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Adds <paramref name="eulerDegrees"/> about the local axes of the rotation read at the start (spins past 360°).</summary>
    public Tween RotateLocalAxisAdd(Func<Quat> getter, Action<Quat> setter, Vec3 eulerDegrees, float duration) =>
        Value(ValueKind.QuatLocalAxisAdd, getter, setter, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>
    /// Shakes a position around where it stands when the shake starts and returns there at the end.
    /// <paramref name="vibrato"/> is moves per second, <paramref name="randomness"/> the bend of each move in degrees.
    /// </summary>
    public Tween Shake(Func<Vec3> getter, Action<Vec3> setter, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ValueTweenCore core = RentTween();
        core.SetupShake(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut);
        return new Tween(core);
    }

    /// <summary>
    /// Moves a position from where it stands through <paramref name="waypoints"/> at an even speed.
    /// With <see cref="PathMode.Full3D"/>, an <paramref name="orientationSetter"/> and a positive
    /// <paramref name="lookAhead"/> (fraction of the path), the orientation faces the point that far ahead.
    /// </summary>
    public Tween Path(Func<Vec3> getter, Action<Vec3> setter, ReadOnlySpan<Vec3> waypoints, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10,
        Action<Quat>? orientationSetter = null, float lookAhead = 0f)
    {
        ValueTweenCore core = RentTween();
        core.SetupPath(getter, setter, waypoints, duration, type, mode, resolution, orientationSetter, lookAhead);
        return new Tween(core);
    }

    /// <summary>A shake of a node's local position, read and written directly.</summary>
    internal Tween NodeShake(SceneNode node, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        ValueTweenCore core = RentTween();
        core.SetupShake(null!, null!, duration, strength, vibrato, randomness, snapping, fadeOut);
        core.OnNode(node, NodeChannel.LocalPosition, orient: false);
        return new Tween(core);
    }

    /// <summary>A node's world position along a path, read and written directly; <paramref name="orient"/> turns it to look ahead.</summary>
    internal Tween NodePath(SceneNode node, ReadOnlySpan<Vec3> waypoints, float duration, PathType type, PathMode mode,
        int resolution, bool orient, float lookAhead)
    {
        ValueTweenCore core = RentTween();
        core.SetupPath(null!, null!, waypoints, duration, type, mode, resolution, null, lookAhead);
        core.OnNode(node, NodeChannel.Position, orient);
        return new Tween(core);
    }

    /// <summary>A new empty sequence.</summary>
    public Sequence Sequence()
    {
        SequenceCore core;
        if (_sequencePool.Count > 0) core = _sequencePool.Pop();
        else
        {
            core = new SequenceCore(this);
            if (_liveSequences >= SequenceCapacity) Grow(isSequence: true);
        }
        _liveSequences++;
        core.Setup();
        _active.Add(core);
        return new Sequence(core);
    }

    // ---- Kill and queries ---------------------------------------------------------------------------------

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _active[i];
            if (!c.Active || c.Owner != null) continue;
            if (!Equals(c.Target, targetOrId) && !Equals(c.Id, targetOrId)) continue;
            c.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every top-level tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _active[i];
            if (!c.Active || c.Owner != null) continue;
            c.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether any live top-level tween has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            TweenCore c = _active[i];
            if (c.Active && c.Owner == null && (Equals(c.Target, targetOrId) || Equals(c.Id, targetOrId))) return true;
        }
        return false;
    }

    /// <summary>Advances every tween one frame. Tweens created during the update start with the next one.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        int count = _active.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore c = _active[i];
                if (!c.Active || c.Owner != null) continue;
                c.Advance(c.Unscaled ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            Compact();
        }
    }

    // ---- Internals ----------------------------------------------------------------------------------------

    internal static bool IsTargetGone(object target) => target is SceneObject o && !SceneObject.IsLive(o);

    internal void KillQuietly(TweenCore core)
    {
        core.KillSilently();
        if (LogLevel == TweenLogLevel.Verbose) _log.Debug("Tweens: target no longer live, tween killed");
    }

    internal void ReportException(string where, Exception e)
    {
        string detail = LogLevel == TweenLogLevel.Verbose ? e.ToString() : e.GetType().Name + ": " + e.Message;
        _log.Error("Tweens: exception in " + where + " caught by safe mode: " + detail);
    }

    internal void Warn(string message)
    {
        if (LogLevel != TweenLogLevel.ErrorsOnly) _log.Warning("Tweens: " + message);
    }

    internal void Release(TweenCore core)
    {
        // A pooled object keeps nothing alive (a node of a destroyed level, the callbacks that close over it).
        core.Target = null;
        core.Id = null;
        core.OnStartAction = core.OnUpdateAction = core.OnCompleteAction = core.OnKillAction = null;
        if (core is SequenceCore seq)
        {
            seq.ReleaseChildren();
            _liveSequences--;
            if (core.Recyclable && RecycleTweens) _sequencePool.Push(seq);
        }
        else
        {
            _liveTweens--;
            var value = (ValueTweenCore)core;
            value.ReturnBuffers();
            if (core.Recyclable && RecycleTweens) _tweenPool.Push(value);
        }
    }

    internal Vec3[] TakeBuffer(Vec3[] old, int length) => _buffers.TakeBuffer(old, length);

    internal void GiveBackBuffer(Vec3[] buffer) => _buffers.GiveBackBuffer(buffer);

    internal TweenPathSampler TakeSampler() => _buffers.TakeSampler();

    internal void GiveBackSampler(TweenPathSampler sampler) => _buffers.GiveBackSampler(sampler);

    /// <summary>
    /// Spare path samplers for every <see cref="TweenPath"/> under <paramref name="root"/>, made now (at a load)
    /// rather than when a bigger level than before flies its paths. Allocates; spares are topped up, not added to.
    /// </summary>
    public void ReservePathsUnder(SceneNode root)
    {
        root.GetComponentsInChildren(_paths, includeInactive: true);
        _buffers.ReserveSamplers(_paths.Count);
        _paths.Clear();
    }

    /// <summary>A tween of one of a node's placement values, read and written directly.</summary>
    internal Tween Node(SceneNode node, NodeChannel channel, ValueKind kind, Vector4 end, Quat endQuat, float duration)
    {
        ValueTweenCore core = RentTween();
        core.SetupNode(kind, node, channel, end, endQuat, duration);
        return new Tween(core);
    }

    private Tween Value(ValueKind kind, Delegate? getter, Delegate? setter, Vector4 end, float duration)
    {
        ValueTweenCore core = RentTween();
        core.Setup(kind, getter, setter, end, duration);
        return new Tween(core);
    }

    private ValueTweenCore RentTween()
    {
        ValueTweenCore core;
        if (_tweenPool.Count > 0) core = _tweenPool.Pop();
        else
        {
            core = new ValueTweenCore(this);
            if (_liveTweens >= TweenCapacity) Grow(isSequence: false);
        }
        _liveTweens++;
        _active.Add(core);
        return core;
    }

    private void Grow(bool isSequence)
    {
        if (isSequence)
        {
            int old = SequenceCapacity;
            SequenceCapacity = old * 2;
            Warn($"more than {old} sequences alive, capacity raised to {SequenceCapacity}");
        }
        else
        {
            int old = TweenCapacity;
            TweenCapacity = old * 2;
            Warn($"more than {old} tweens alive, capacity raised to {TweenCapacity}");
        }
    }

    // Drops dead and adopted entries, keeping order; dead top-level ones go back to their pools.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenCore c = _active[read];
            if (c.Owner != null) continue;
            if (!c.Active)
            {
                Release(c);
                continue;
            }
            _active[write++] = c;
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }
}
