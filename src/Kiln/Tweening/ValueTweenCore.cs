/*
 * Reads a start value, blends it towards an end and writes the result back, through typed
 * delegates or straight to a SceneNode channel. A Setup method stores the request, StartValues
 * turns it into a start and end, a shake pattern or a sampled path, and Apply writes the value for
 * a given t and loop. Apply relies on the fields StartValues leaves, so StartValues has to run
 * first. Delegates are stored untyped and cast according to _kind, so the kind and the delegate
 * types must agree. Plain component kinds share the Vector4 route through Read and Write; the rest
 * have their own branches.
 */
using System.Numerics;

namespace Kiln.Tweening;

/// <summary>
/// A tween that drives one value through a getter and a setter. All value kinds share this class so a single
/// pool serves every tween; values are held as <see cref="Vector4"/> (a float uses X, a Vec3 uses XYZ, ...).
/// </summary>
internal sealed class ValueTweenCore : TweenCore
{
    private ValueKind _kind;
    private Delegate? _getter;
    private Delegate? _setter;
    // Set instead of the getter and setter for a node's placement (no closures per tween).
    private SceneNode? _node;
    private NodeChannel _channel;
    private Vector4 _start;
    private Vector4 _end;
    /// <summary>
    /// The end as requested. StartValues derives _start and _end from it, so Relative and IsFrom
    /// never alter it. For QuatLocalAxisAdd it holds Euler degrees in XYZ.
    /// </summary>
    private Vector4 _given;
    private Quat _startQuat;
    private Quat _endQuat;
    private Quat _givenQuat;

    // Shake
    private Vec3[] _shakeOffsets = Array.Empty<Vec3>();
    /// <summary>
    /// Entries in use. The buffer can be longer and hold leftovers, so it is sliced to this count
    /// before being filled or read.
    /// </summary>
    private int _shakeCount;
    private float _shakeStrength;
    private int _shakeVibrato;
    private float _shakeRandomness;
    private bool _shakeSnapping;
    private bool _shakeFadeOut;

    // Path
    private Vec3[] _waypoints = Array.Empty<Vec3>();
    /// <summary>
    /// Includes the start point in slot 0 besides the given waypoints.
    /// </summary>
    private int _waypointCount;
    private TweenPathSampler? _sampler;
    private PathType _pathType;
    private PathMode _pathMode;
    private int _pathResolution;
    /// <summary>
    /// A fraction of the path's length, not a distance. Zero or less switches orientation off.
    /// </summary>
    private float _lookAhead;
    private Action<Quat>? _orientationSetter;
    private bool _orientNode;

    internal ValueTweenCore(TweenEngine engine) : base(engine) { }

    /// <summary>
    /// StartValues consults Relative and IsFrom only for Quat and the plain component kinds; the
    /// shake, path and local-axis branches return without looking at them.
    /// </summary>
    internal bool Relative;
    internal bool IsFrom;
    internal bool Snapping;

    internal void Setup(ValueKind kind, Delegate? getter, Delegate? setter, Vector4 end, float duration)
    {
        Begin(duration);
        _kind = kind;
        _getter = getter;
        _setter = setter;
        // A reused tween must not keep its old node, because a node takes precedence over the
        // delegates. Anything that binds a node therefore has to do so after this call.
        _node = null;
        _channel = NodeChannel.None;
        _orientNode = false;
        _given = end;
        _givenQuat = Quat.Identity;
    }

    internal void SetupNode(ValueKind kind, SceneNode node, NodeChannel channel, Vector4 end, Quat endQuat, float duration)
    {
        // Runs first because Setup clears the node and channel and resets _givenQuat to identity.
        // Both ends are stored, and the kind decides which one is used.
        Setup(kind, null, null, end, duration);
        _node = node;
        _channel = channel;
        _givenQuat = endQuat;
    }

    /// <summary>Makes a shake or path read and write <paramref name="node"/> directly; <paramref name="orient"/> turns it along a path.</summary>
    internal void OnNode(SceneNode node, NodeChannel channel, bool orient)
    {
        // Call after SetupShake or SetupPath, since their Setup call would wipe these three
        // fields. The getter and setter stay stored but are bypassed while a node is set.
        _node = node;
        _channel = channel;
        _orientNode = orient;
    }

    internal void SetupQuat(ValueKind kind, Func<Quat> getter, Action<Quat> setter, Quat end, float duration)
    {
        // Leaves _given at zero, and the QuatLocalAxisAdd branch takes its degrees from _given, so
        // this method suits the Quat kind.
        Setup(kind, getter, setter, default, duration);
        _givenQuat = end;
    }

    internal void SetupShake(Func<Vec3> getter, Action<Vec3> setter, float duration, float strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
    {
        Setup(ValueKind.Shake, getter, setter, default, duration);
        _shakeStrength = strength;
        _shakeVibrato = vibrato;
        _shakeRandomness = randomness;
        _shakeSnapping = snapping;
        _shakeFadeOut = fadeOut;
        // A shake eases its fade itself; out-quad on top would rush it.
        Ease = Ease.Linear;
    }

    internal void SetupPath(Func<Vec3> getter, Action<Vec3> setter, ReadOnlySpan<Vec3> waypoints, float duration,
        PathType type, PathMode mode, int resolution, Action<Quat>? orientationSetter, float lookAhead)
    {
        Setup(ValueKind.Path, getter, setter, default, duration);
        // One slot more than the caller's points: slot 0 is kept for the start position, which is
        // unknown until StartValues. Three waypoints give a count of 4 and fill slots 1 to 3.
        if (_waypoints.Length < waypoints.Length + 1) _waypoints = Engine.TakeBuffer(_waypoints, waypoints.Length + 1);
        waypoints.CopyTo(_waypoints.AsSpan(1));
        _waypointCount = waypoints.Length + 1;
        _pathType = type;
        _pathMode = mode;
        _pathResolution = resolution;
        _orientationSetter = orientationSetter;
        _lookAhead = lookAhead;
    }

    protected override void OnBegin()
    {
        // Clears options left over from an earlier use, so an option set before this runs is lost.
        Relative = false;
        IsFrom = false;
        Snapping = false;
        _orientationSetter = null;
        _lookAhead = 0f;
    }

    /// <summary>Hands the shake, path and waypoint buffers back to the engine, for whichever tween needs them next.</summary>
    internal void ReturnBuffers()
    {
        Engine.GiveBackBuffer(_shakeOffsets);
        // Once handed back, the buffer may belong to another tween. The empty array drops our
        // reference and makes the length check ask for a new buffer next time.
        _shakeOffsets = Array.Empty<Vec3>();
        Engine.GiveBackBuffer(_waypoints);
        _waypoints = Array.Empty<Vec3>();
        if (_sampler != null) Engine.GiveBackSampler(_sampler);
        _sampler = null;
    }

    protected override void OnKilled()
    {
        // Drop references so a pooled object keeps nothing alive.
        _getter = null;
        _setter = null;
        _node = null;
        _orientationSetter = null;
    }

    protected override void StartValues()
    {
        switch (_kind)
        {
            case ValueKind.None:
                return;
            case ValueKind.Quat:
                _startQuat = _node != null ? ReadNodeQuat() : ((Func<Quat>)_getter!)();
                // The given rotation is multiplied on the right of the start, the same side as the
                // Euler turn in Apply.
                _endQuat = Relative ? _startQuat * _givenQuat : _givenQuat;
                if (IsFrom) (_startQuat, _endQuat) = (_endQuat, _startQuat);
                return;
            case ValueKind.QuatLocalAxisAdd:
                _startQuat = ((Func<Quat>)_getter!)();
                return;
            case ValueKind.Shake:
                _start = _node != null ? ReadNode(_node) : new Vector4(((Func<Vec3>)_getter!)(), 0f);
                _shakeCount = ShakePattern.PointCount(Duration, _shakeVibrato);
                // Swapped only when too short, so a restart with the same point count reuses the
                // buffer.
                if (_shakeOffsets.Length < _shakeCount) _shakeOffsets = Engine.TakeBuffer(_shakeOffsets, _shakeCount);
                // The random pattern is drawn here and only read by Apply, so evaluating the same
                // t again gives the same offset until the next start.
                ShakePattern.Fill(_shakeOffsets.AsSpan(0, _shakeCount), Engine.RandomSource, _shakeStrength, _shakeRandomness, _shakeFadeOut);
                return;
            case ValueKind.Path:
                // Fills the reserved slot with the current position, so the path begins wherever
                // the target is now. The sampler has to be built after this.
                _waypoints[0] = _node != null ? _node.Position : ((Func<Vec3>)_getter!)();
                _sampler ??= Engine.TakeSampler();
                _sampler.Build(_waypoints.AsSpan(0, _waypointCount), _pathType, _pathResolution);
                return;
        }

        _start = Read();
        _end = Relative ? _start + _given : _given;
        // Swapped after the relative sum, so a from tween ends at the value just read. Reading 2
        // with a given 5 and Relative set runs from 7 to 2.
        if (IsFrom) (_start, _end) = (_end, _start);
    }

    protected override void Apply(float t, int loop)
    {
        switch (_kind)
        {
            case ValueKind.None:
                return;
            case ValueKind.Quat:
                if (_node != null) WriteNodeQuat(Quat.Slerp(_startQuat, _endQuat, t));
                else ((Action<Quat>)_setter!)(Quat.Slerp(_startQuat, _endQuat, t));
                return;
            case ValueKind.QuatLocalAxisAdd:
                {
                    // Cycles of an incremental loop keep adding; other loops restart from the start rotation.
                    float turns = LoopType == LoopType.Incremental ? loop + t : t;
                    // With 90 degrees on one axis, loop 2 and t 0.5, an incremental loop turns 2.5
                    // times 90, or 225 degrees; other loop types give 45.
                    Vec3 euler = new Vec3(_given.X, _given.Y, _given.Z) * turns;
                    ((Action<Quat>)_setter!)(Quat.Normalize(_startQuat * KMath.FromEuler(euler)));
                    return;
                }
            case ValueKind.Shake:
                {
                    Vec3 offset = ShakePattern.Evaluate(_shakeOffsets.AsSpan(0, _shakeCount), t);
                    // Only the offset is rounded, so the start keeps its fraction: 0.3 with an
                    // offset of 1.6 gives 2.3.
                    if (_shakeSnapping) offset = Round(offset);
                    Vec3 shaken = new Vec3(_start.X, _start.Y, _start.Z) + offset;
                    if (_node != null) WriteNode(_node, new Vector4(shaken, 0f));
                    else ((Action<Vec3>)_setter!)(shaken);
                    return;
                }
            case ValueKind.Path:
                ApplyPath(t);
                return;
        }

        Vector4 start = _start;
        Vector4 change = _end - _start;
        // Each finished cycle shifts the start by one whole change. From 0 to 10 at loop 2 and t
        // 0.5, the start becomes 20 and the value 25.
        if (LoopType == LoopType.Incremental) start += change * loop;
        Write(start + change * t);
    }

    private void ApplyPath(float t)
    {
        Vec3 p = _sampler!.Evaluate(t);
        if (_node != null) WriteNode(_node, new Vector4(p, 0f));
        else ((Action<Vec3>)_setter!)(p);
        if ((_orientationSetter == null && !_orientNode) || _pathMode == PathMode.Ignore || _lookAhead <= 0f) return;
        // The point ahead is capped at the path's end, so the direction shrinks to nothing as t
        // reaches 1. The check below then measures from a point behind instead.
        Vec3 ahead = _sampler.Evaluate(Math.Min(1f, t + _lookAhead));
        Vec3 dir = ahead - p;
        if (dir.LengthSquared() < 1e-10f)
        {
            // At the very end look along the last stretch instead.
            dir = p - _sampler.Evaluate(Math.Max(0f, t - _lookAhead));
        }
        // Both directions are too short to define a facing, so the last rotation stays.
        if (dir.LengthSquared() < 1e-10f) return;
        var facing = KMath.LookRotation(dir, Vec3.UnitY);
        if (_orientNode) _node!.Rotation = facing;
        else _orientationSetter!(facing);
    }

    private static Vec3 Round(Vec3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private Vector4 Read()
    {
        if (_node != null) return ReadNode(_node);
        switch (_kind)
        {
            case ValueKind.Float: return new Vector4(((Func<float>)_getter!)(), 0f, 0f, 0f);
            case ValueKind.Int: return new Vector4(((Func<int>)_getter!)(), 0f, 0f, 0f);
            case ValueKind.Vec2: return new Vector4(((Func<Vec2>)_getter!)(), 0f, 0f);
            case ValueKind.Vec3: return new Vector4(((Func<Vec3>)_getter!)(), 0f);
            case ValueKind.Vec4: return ((Func<Vector4>)_getter!)();
            case ValueKind.Rgba:
                {
                    Rgba c = ((Func<Rgba>)_getter!)();
                    return new Vector4(c.r, c.g, c.b, c.a);
                }
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        if (_node != null)
        {
            WriteNode(_node, v);
            return;
        }
        switch (_kind)
        {
            case ValueKind.Float:
                ((Action<float>)_setter!)(Snapping ? MathF.Round(v.X) : v.X);
                return;
            // Halves go away from zero, so 2.5 becomes 3, whereas the Snapping cases use
            // MathF.Round's default of half to even and give 2. Snapping has no effect here.
            case ValueKind.Int:
                ((Action<int>)_setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero));
                return;
            case ValueKind.Vec2:
                {
                    var r = new Vec2(v.X, v.Y);
                    ((Action<Vec2>)_setter!)(Snapping ? new Vec2(MathF.Round(r.X), MathF.Round(r.Y)) : r);
                    return;
                }
            case ValueKind.Vec3:
                {
                    var r = new Vec3(v.X, v.Y, v.Z);
                    ((Action<Vec3>)_setter!)(Snapping ? Round(r) : r);
                    return;
                }
            case ValueKind.Vec4:
                ((Action<Vector4>)_setter!)(v);
                return;
            case ValueKind.Rgba:
                ((Action<Rgba>)_setter!)(new Rgba(v.X, v.Y, v.Z, v.W));
                return;
        }
    }

    private Vector4 ReadNode(SceneNode node) => _channel switch
    {
        NodeChannel.Position => new Vector4(node.Position, 0f),
        NodeChannel.LocalPosition => new Vector4(node.LocalPosition, 0f),
        NodeChannel.PositionX => new Vector4(node.Position.X, 0f, 0f, 0f),
        NodeChannel.PositionY => new Vector4(node.Position.Y, 0f, 0f, 0f),
        NodeChannel.PositionZ => new Vector4(node.Position.Z, 0f, 0f, 0f),
        NodeChannel.LocalPositionX => new Vector4(node.LocalPosition.X, 0f, 0f, 0f),
        NodeChannel.LocalPositionY => new Vector4(node.LocalPosition.Y, 0f, 0f, 0f),
        NodeChannel.LocalPositionZ => new Vector4(node.LocalPosition.Z, 0f, 0f, 0f),
        NodeChannel.LocalScale => new Vector4(node.LocalScale, 0f),
        _ => default,
    };

    // The same rounding as the delegate path: a float channel snaps X, a vector channel every axis.
    private void WriteNode(SceneNode node, Vector4 v)
    {
        // Single-axis channels carry their value in X whichever axis they drive, matching
        // ReadNode.
        float x = Snapping ? MathF.Round(v.X) : v.X;
        var r = new Vec3(v.X, v.Y, v.Z);
        if (Snapping) r = Round(r);
        switch (_channel)
        {
            case NodeChannel.Position: node.Position = r; return;
            case NodeChannel.LocalPosition: node.LocalPosition = r; return;
            // The position is read afresh and only one axis replaced, so separate tweens can drive
            // X, Y and Z of one node without undoing each other.
            case NodeChannel.PositionX: node.Position = node.Position with { X = x }; return;
            case NodeChannel.PositionY: node.Position = node.Position with { Y = x }; return;
            case NodeChannel.PositionZ: node.Position = node.Position with { Z = x }; return;
            case NodeChannel.LocalPositionX: node.LocalPosition = node.LocalPosition with { X = x }; return;
            case NodeChannel.LocalPositionY: node.LocalPosition = node.LocalPosition with { Y = x }; return;
            case NodeChannel.LocalPositionZ: node.LocalPosition = node.LocalPosition with { Z = x }; return;
            case NodeChannel.LocalScale: node.LocalScale = r; return;
        }
    }

    private Quat ReadNodeQuat() => _channel == NodeChannel.LocalRotation ? _node!.LocalRotation : _node!.Rotation;

    private void WriteNodeQuat(Quat q)
    {
        // Any channel other than LocalRotation means the Rotation property; ReadNodeQuat follows
        // the same rule, so start and result share one space.
        if (_channel == NodeChannel.LocalRotation) _node!.LocalRotation = q;
        else _node!.Rotation = q;
    }
}
