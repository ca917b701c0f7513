using Kiln.Tweening;

namespace Kiln;

/// <summary>
/// A handle to a running tween (or sequence), with fluent set-up: <c>node.TweenMove(p, 1f).SetEase(Ease.Linear).OnComplete(done)</c>.
/// <para>
/// The handle is a small value: the tween object behind it is pooled and reused once the tween is killed or
/// finishes, so every handle remembers the generation it was made for. A handle from before the kill no longer
/// matches: <see cref="IsActive"/> is false, queries return defaults and every call is ignored, so a stale
/// handle can never steer the tween that now uses the same object. <c>default(Tween)</c> is such an inert handle.
/// </para>
/// Set-up calls made after the tween has started still apply where they can (callbacks, loops, pause), but
/// values read at the start (relative, from) are fixed by then.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenCore? Core => _core != null && _core.Matches(_generation) ? _core : null;

    /// <summary>The pooled object behind the handle, stale or not (tests check reuse with it).</summary>
    internal object? PooledObject => _core;

    /// <summary>True until the tween is killed or has finished.</summary>
    public bool IsActive() => Core != null;

    /// <summary>Alive, not paused and not yet finished.</summary>
    public bool IsPlaying => Core is { Playing: true, Completed: false };

    /// <summary>Length of one loop, in seconds (0 for a stale handle).</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played since the start, delay excluded (0 for a stale handle).</summary>
    public float Elapsed => (float)(Core?.Elapsed ?? 0);

    public float Delay => Core?.Delay ?? 0f;
    public int CompletedLoops => Core?.CompletedLoops ?? 0;
    public object? Target => Core?.Target;
    public object? Id => Core?.Id;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c && c is not SequenceCore) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting (the start values are read when the wait ends).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c && c.Owner == null)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value is added to the value read at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is ValueTweenCore { Started: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Plays from the given value to the current one (read at the start) instead.</summary>
    public Tween From()
    {
        if (Core is ValueTweenCore { Started: false } c) c.IsFrom = true;
        return this;
    }

    /// <summary>Rounds written values to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Core is ValueTweenCore c) c.Snapping = snapping;
        return this;
    }

    /// <summary>The object this tween animates; kill by target finds it, and safe mode drops the tween once a scene target is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Core is { } c) c.Id = id;
        return this;
    }

    /// <summary>Whether the tween's object may be reused after it ends.</summary>
    public Tween SetRecyclable(bool recyclable = true)
    {
        if (Core is { } c) c.Recyclable = recyclable;
        return this;
    }

    public Tween OnStart(Action? action)
    {
        if (Core is { } c) c.OnStartAction = action;
        return this;
    }

    /// <summary>Called every frame after the value is written.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Core is { } c) c.OnUpdateAction = action;
        return this;
    }

    /// <summary>Called once, after the final value is written (also by <see cref="Complete"/> and <c>Kill(true)</c>).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Core is { } c) c.OnCompleteAction = action;
        return this;
    }

    /// <summary>Called when the tween dies, whether it finished or was killed.</summary>
    public Tween OnKill(Action? action)
    {
        if (Core is { } c) c.OnKillAction = action;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end value and calls OnComplete; without, neither happens.</summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);

    /// <summary>Jumps to the end value, calls OnComplete, and ends the tween.</summary>
    public void Complete()
    {
        if (Core is { } c) c.Kill(complete: true);
    }

    public Tween Pause()
    {
        if (Core is { } c) c.Playing = false;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c) c.Playing = true;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
