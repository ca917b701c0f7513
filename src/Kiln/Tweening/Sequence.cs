namespace Kiln.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween. Build it before its first frame:
/// once it has started, further Append/Join/Insert calls are ignored. The tweens put into it belong to it
/// (they no longer run on their own, and die with it). Same stale-handle rule as <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    private SequenceCore? Core => _core != null && _core.Matches(_generation) ? _core : null;
    private SequenceCore? Editable => Core is { CanEdit: true } c ? c : null;

    /// <summary>The sequence as a plain tween handle (for kill, callbacks, or nesting into another sequence).</summary>
    public Tween AsTween() => _core != null && _core.Matches(_generation) ? new Tween(_core) : default;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween();

    public bool IsActive() => Core != null;
    public bool IsPlaying => AsTween().IsPlaying;

    /// <summary>Total length of the timeline so far, in seconds.</summary>
    public float Duration => Core?.Duration ?? 0f;
    public float Elapsed => AsTween().Elapsed;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable is { } c && Child(tween) is { } t) c.Append(t);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last appended one, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable is { } c && Child(tween) is { } t) c.Join(t);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Editable is { } c && Child(tween) is { } t) c.Insert(atSeconds, t);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Editable?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Moves everything already in the timeline later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Editable is { } c) c.InsertCallback(c.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Editable?.InsertCallback(atSeconds, callback);
        return this;
    }

    public Sequence SetDelay(float seconds) { AsTween().SetDelay(seconds); return this; }
    public Sequence SetUpdate(bool unscaled) { AsTween().SetUpdate(unscaled); return this; }
    public Sequence SetLoops(int loops) { AsTween().SetLoops(loops); return this; }
    public Sequence SetTarget(object? target) { AsTween().SetTarget(target); return this; }
    public Sequence SetId(object? id) { AsTween().SetId(id); return this; }
    public Sequence SetRecyclable(bool recyclable = true) { AsTween().SetRecyclable(recyclable); return this; }
    public Sequence OnStart(Action? action) { AsTween().OnStart(action); return this; }
    public Sequence OnUpdate(Action? action) { AsTween().OnUpdate(action); return this; }
    public Sequence OnComplete(Action? action) { AsTween().OnComplete(action); return this; }
    public Sequence OnKill(Action? action) { AsTween().OnKill(action); return this; }
    public Sequence Pause() { AsTween().Pause(); return this; }
    public Sequence Play() { AsTween().Play(); return this; }
    public void Kill(bool complete = false) => AsTween().Kill(complete);
    public void Complete() => AsTween().Complete();

    private TweenCore? Child(Tween tween)
    {
        TweenCore? core = tween.Core;
        if (core == null && _core != null) _core.Engine.Warn("a stale or empty tween handle was added to a sequence");
        return core;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
