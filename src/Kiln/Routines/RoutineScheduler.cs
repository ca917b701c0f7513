/*
 * Drives iterator routines from one list, together with the delayed calls. Start lists a routine
 * and runs it straight to its first wait; after that the physics, frame and end-of-frame entry
 * points each go through Resume, which asks IsReady and hands ready routines to Advance. Advance
 * steps the innermost iterator, and SetWait records on the routine what IsReady will test later.
 * Stopping a routine only marks it, and Sweep takes marked ones out once no pass is walking the
 * list.
 */
using System.Collections;

namespace Kiln;

/// <summary>Runs the routines of every component, resuming each in the frame phase its wait belongs to.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;
    private readonly Logger _log;
    private long _physicsSteps;
    /// <summary>
    /// Depth of Resume calls under way, since a routine body may trigger another pass; only the
    /// outermost one may shrink the list.
    /// </summary>
    private int _iterating;
    private bool _hasStopped;
    private readonly DelayedCalls _delayed;

    internal RoutineScheduler(GameClock clock, Logger log)
    {
        _clock = clock;
        _log = log;
        _delayed = new DelayedCalls(clock);
    }

    /// <summary>Delayed calls waiting (see <see cref="SceneComponent.CallAfter"/>).</summary>
    public int DelayedCount => _delayed.Count;

    internal long CallAfter(SceneComponent owner, float seconds, bool realtime, Action<object?> call, object? state)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a routine on an inactive object: it never runs.
            _log.Warning($"Delayed call not made: {owner} is not active");
            // Real ids start at 1, so passing this 0 to StopCall does nothing.
            return 0;
        }
        return _delayed.Add(owner, seconds, realtime, call, state);
    }

    internal void StopCall(long id) => _delayed.Stop(id);

    public int Count => _routines.Count;

    internal Routine Start(SceneComponent owner, IEnumerator body, string? name, Routine? spare = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        // A spare must have left the list too: one stopped but not yet swept would be added twice
        // and advanced twice in a pass.
        if (spare != null && spare.Owner == owner && !spare.IsRunning && !spare.Listed)
        {
            routine = spare;
            routine.Restart(body, name);
        }
        else routine = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a routine on an inactive object: it never runs.
            _log.Warning($"Routine {name ?? body.GetType().Name} not started: {owner} is not active");
            routine.IsRunning = false;
            return routine;
        }
        _routines.Add(routine);
        routine.Listed = true;
        // The body runs inside this call up to its first wait, so the returned routine may already
        // be done.
        Advance(routine);
        return routine;
    }

    internal void StopByName(SceneComponent owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner && r.IsRunning && r.Name == name) Kill(r);
        }
    }

    internal void Stop(Routine? routine)
    {
        if (routine != null && routine.IsRunning) Kill(routine);
    }

    internal void StopAll(SceneComponent owner)
    {
        // Delayed calls count as the owner's routines, so they are dropped with them.
        _delayed.StopAll(owner);
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].IsRunning) Kill(_routines[i]);
    }

    private void Kill(Routine r)
    {
        // Swept after the next resume pass, never while a list walk is under way.
        r.IsRunning = false;
        _hasStopped = true;
    }

    internal void OnPhysicsStep()
    {
        // Counted before resuming, so a routine that yielded at step 4 sees 5 > 4 and runs now,
        // while one yielding during this pass records 5 and waits for the next step.
        _physicsSteps++;
        Resume(Routine.WaitKind.PhysicsStep);
    }

    internal void OnFrame()
    {
        Resume(Routine.WaitKind.Frame);
        _delayed.FireDue(_log);
    }

    internal void OnEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);

    private void Resume(Routine.WaitKind phase)
    {
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait. Nothing is removed meanwhile, so the indexes stay valid.
        int count = _routines.Count;
        _iterating++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && IsReady(r, phase)) Advance(r);
            }
        }
        finally
        {
            _iterating--;
            // With nothing stopped the list is left alone, which spares a full scan on each pass.
            if (_iterating == 0 && _hasStopped) Sweep();
        }
    }

    private bool IsReady(Routine r, Routine.WaitKind phase)
    {
        long frame = _clock.FrameCount;
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame: return phase == Routine.WaitKind.Frame && frame > r.YieldFrame;
            // The frame test makes even a zero wait last until a later frame. Yielding 0.5 seconds
            // at frame 10 with Time 2.0 sets the deadline to 2.5, so it resumes on the first frame
            // after 10 whose Time is at least 2.5.
            case Routine.WaitKind.Seconds: return phase == Routine.WaitKind.Frame && frame > r.YieldFrame && _clock.Time >= r.Deadline;
            case Routine.WaitKind.Realtime: return phase == Routine.WaitKind.Frame && frame > r.YieldFrame && _clock.UnscaledTime >= r.Deadline;
            // No frame test here: a routine that yields this during the frame phase resumes at the
            // end of the same frame. Yielding it again from there waits for the next call, as a
            // pass visits each routine once.
            case Routine.WaitKind.EndOfFrame: return phase == Routine.WaitKind.EndOfFrame;
            case Routine.WaitKind.PhysicsStep: return phase == Routine.WaitKind.PhysicsStep && _physicsSteps > r.YieldPhysicsStep;
            case Routine.WaitKind.Until: return phase == Routine.WaitKind.Frame && frame > r.YieldFrame && SafeCondition(r);
            case Routine.WaitKind.Handle: return phase == Routine.WaitKind.Frame && frame > r.YieldFrame && r.Handle!.IsDone;
            default: return false;
        }
    }

    private bool SafeCondition(Routine r)
    {
        // Game code runs here, so a throw is caught to let the other routines continue; the
        // routine is ended rather than failing again every frame.
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _log.Error($"Routine {r.Name} on {r.Owner}: wait condition threw {e}");
            Kill(r);
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // Only the innermost iterator moves; those below it are parents waiting for it to
            // finish.
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _log.Error($"Routine {r.Name ?? top.GetType().Name} on {r.Owner}: {e}");
                // An exception in a nested iterator ends the whole routine; it is not passed up to
                // the parent iterator.
                Kill(r);
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Kill(r);
                    return;
                }
                continue; // the parent routine continues at once, as if the nested call returned
            }

            // A body that stopped itself during MoveNext still records a wait here, but IsRunning
            // is false, so Resume passes over it.
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits on; false when the value means "continue now" (a nested routine).</summary>
    private bool SetWait(Routine r, object? value)
    {
        r.YieldFrame = _clock.FrameCount;
        switch (value)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                return true;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                r.Deadline = _clock.Time + s.Duration;
                return true;
            case WaitRealtime rt:
                r.Kind = Routine.WaitKind.Realtime;
                r.Deadline = _clock.UnscaledTime + rt.Duration;
                return true;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitPhysicsStep:
                r.Kind = Routine.WaitKind.PhysicsStep;
                r.YieldPhysicsStep = _physicsSteps;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            // Tested before IRoutineWait, so a value that is both is run as a nested body.
            // Returning false makes Advance step it at once, without losing a frame.
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            // Yielding another Routine arrives here. Even one already done costs a frame, because
            // IsReady wants a later frame first.
            case IRoutineWait handle:
                r.Kind = Routine.WaitKind.Handle;
                r.Handle = handle;
                return true;
            default:
                // Anything else (a number, say) just waits a frame.
                r.Kind = Routine.WaitKind.Frame;
                return true;
        }
    }

    private void Sweep()
    {
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            // Off the list, the routine can now serve as a spare for Start.
            r.Listed = false;
            return true;
        });
        _hasStopped = false;
    }
}
