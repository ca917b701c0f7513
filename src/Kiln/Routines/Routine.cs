using System.Collections;

namespace Kiln;

/// <summary>A running iterator routine owned by a component. Yield it from another routine to wait for it.</summary>
public sealed class Routine : IRoutineWait
{
    internal enum WaitKind { Frame, Seconds, Realtime, EndOfFrame, PhysicsStep, Until, Handle }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal float Deadline;
    internal long YieldFrame;
    internal long YieldPhysicsStep;
    internal Func<bool>? Condition;
    internal IRoutineWait? Handle;
    // In the scheduler's list; a finished routine stays there until the next sweep.
    internal bool Listed;

    internal Routine(SceneComponent owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    // A finished routine that never ran: a spare made at a load.
    internal Routine(SceneComponent owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public SceneComponent Owner { get; }
    public string? Name { get; private set; }

    /// <summary>Sets a finished, swept routine up as a fresh one running <paramref name="body"/>.</summary>
    internal void Restart(IEnumerator body, string? name)
    {
        Stack.Clear();
        Stack.Push(body);
        Name = name;
        Kind = WaitKind.Frame;
        Deadline = 0;
        YieldFrame = 0;
        YieldPhysicsStep = 0;
        Condition = null;
        Handle = null;
        IsRunning = true;
    }
    public bool IsRunning { get; internal set; } = true;
    public bool IsDone => !IsRunning;
}
