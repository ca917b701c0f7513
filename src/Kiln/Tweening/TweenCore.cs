namespace Kiln.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, loops, callbacks and the kill/complete rules.
/// Objects are reused when recycling is on; <see cref="Generation"/> moves on at every kill so that handles
/// taken before the kill stop matching and become inert.
/// </summary>
internal abstract class TweenCore
{
    // Float steps of 1/60 s never sum exactly to a whole second; this keeps "1 s of steps" finishing a 1 s tween.
    private const double TimeEpsilon = 1e-5;

    private double _delayElapsed;
    private double _elapsed;

    protected TweenCore(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }
    internal int Generation { get; private set; }
    internal bool Active { get; private set; }
    internal bool Playing;
    internal bool Started { get; private set; }
    internal bool Completed { get; private set; }
    internal bool Recyclable;
    internal bool Unscaled;
    internal SequenceCore? Owner;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal object? Target;
    internal object? Id;
    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;

    /// <summary>Seconds played, not counting the delay.</summary>
    internal double Elapsed => _elapsed;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Length of all loops (one loop for infinite ones).</summary>
    internal double FullDuration => Duration * (Loops < 1 ? 1 : Loops);

    /// <summary>Delay plus all loops: the span this tween takes in a sequence.</summary>
    internal double Span => Delay + FullDuration;

    internal int CompletedLoops => Duration <= 0f ? (Completed ? 1 : 0) : (int)((_elapsed + TimeEpsilon) / Duration);

    internal bool Matches(int generation) => Active && Generation == generation;

    /// <summary>Puts a fresh or pooled object into its initial state.</summary>
    internal void Begin(float duration)
    {
        Active = true;
        Playing = true;
        Started = false;
        Completed = false;
        Recyclable = Engine.RecycleTweens;
        Unscaled = false;
        Owner = null;
        Delay = 0f;
        Duration = duration < 0f ? 0f : duration;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Target = null;
        Id = null;
        OnStartAction = OnUpdateAction = OnCompleteAction = OnKillAction = null;
        _delayElapsed = 0;
        _elapsed = 0;
        OnBegin();
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (!Active || !Playing || Completed) return;
        if (Engine.SafeMode && IsTargetGone())
        {
            Engine.KillQuietly(this);
            return;
        }
        double step = dt;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += step;
            if (_delayElapsed < Delay - TimeEpsilon) return;
            step = Math.Max(0, _delayElapsed - Delay);
            _delayElapsed = Delay;
        }
        _elapsed += step;
        Render(_elapsed);
        if (Active && Completed) Kill(complete: false);
    }

    /// <summary>Drives a tween owned by a sequence: <paramref name="time"/> counts from its slot's start, delay included.</summary>
    internal void GotoInSequence(double time)
    {
        if (!Active || Completed) return;
        if (time < Delay - TimeEpsilon) return;
        _delayElapsed = Delay;
        _elapsed = Math.Min(Math.Max(0, time - Delay), FullDuration);
        Render(_elapsed);
    }

    /// <summary>Kills the tween. With <paramref name="complete"/> the end value is set and OnComplete runs first.</summary>
    internal void Kill(bool complete)
    {
        if (!Active) return;
        if (complete && !Completed) ForceComplete();
        KillSilently();
    }

    /// <summary>Kill without setting values or calling OnComplete (target gone, or a setter failed).</summary>
    internal void KillSilently()
    {
        if (!Active) return;
        Active = false;
        Playing = false;
        Generation++;
        OnKilled();
        Invoke(OnKillAction, "OnKill");
        // The object goes back to its pool at the engine's next compaction, not now: it may still be listed.
    }

    /// <summary>Jumps to the end: final value, OnComplete. Does not kill (the caller does).</summary>
    internal void ForceComplete()
    {
        if (!Active || Completed) return;
        _delayElapsed = Delay;
        _elapsed = FullDuration;
        Render(_elapsed, forceEnd: true);
    }

    /// <summary>Back to the start value for the next loop of the sequence that owns this tween.</summary>
    internal void RewindForLoop()
    {
        if (!Active || !Started) return;
        Completed = false;
        _elapsed = 0;
        _delayElapsed = 0;
        Guard(0f, 0);
    }

    internal void Invoke(Action? action, string what)
    {
        if (action == null) return;
        if (!Engine.SafeMode)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.ReportException(what, e);
        }
    }

    private void Render(double elapsed, bool forceEnd = false)
    {
        if (!Started)
        {
            Started = true;
            if (!GuardStart()) return;
            Invoke(OnStartAction, "OnStart");
            if (!Active) return;
        }

        double full = FullDuration;
        if (forceEnd || Duration <= 0f || (!IsInfinite && elapsed >= full - TimeEpsilon))
        {
            int lastLoop = (Loops < 1 ? 1 : Loops) - 1;
            bool endsAtStart = LoopType == LoopType.Yoyo && lastLoop % 2 == 1;
            if (!Guard(endsAtStart ? 0f : 1f, lastLoop)) return;
            Completed = true;
            Invoke(OnUpdateAction, "OnUpdate");
            Invoke(OnCompleteAction, "OnComplete");
            return;
        }

        int loop = (int)(elapsed / Duration);
        float t = (float)((elapsed - loop * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        if (!Guard(Easing.Evaluate(Ease == Ease.Unset ? Engine.DefaultEase : Ease, t), loop)) return;
        Invoke(OnUpdateAction, "OnUpdate");
    }

    // Runs the value code; in safe mode a throwing setter is logged and its tween dropped.
    private bool GuardStart()
    {
        if (!Engine.SafeMode)
        {
            StartValues();
            return true;
        }
        try
        {
            StartValues();
            return true;
        }
        catch (Exception e)
        {
            Engine.ReportException("start", e);
            KillSilently();
            return false;
        }
    }

    private bool Guard(float easedT, int loop)
    {
        if (!Engine.SafeMode)
        {
            Apply(easedT, loop);
            return true;
        }
        try
        {
            Apply(easedT, loop);
            return true;
        }
        catch (Exception e)
        {
            Engine.ReportException("setter", e);
            KillSilently();
            return false;
        }
    }

    private bool IsTargetGone() => Target != null && TweenEngine.IsTargetGone(Target);

    protected virtual void OnBegin() { }

    /// <summary>Reads the start values (the moment the tween starts, after its delay).</summary>
    protected abstract void StartValues();

    /// <summary>Writes the value for eased progress <paramref name="easedT"/> within loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float easedT, int loop);

    protected virtual void OnKilled() { }
}
