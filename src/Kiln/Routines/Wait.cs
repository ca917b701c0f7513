namespace Kiln;

/// <summary>
/// Values a routine can yield. Yielding null waits for the next frame. Wait objects hold no per-routine state,
/// so one instance can be cached and yielded again and again without garbage.
/// </summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitPhysicsStep PhysicsStep = new();

    /// <summary>Waits this many seconds of scaled game time (at least one frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits this many seconds of unscaled time.</summary>
    public static WaitRealtime Realtime(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitRealtime(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitEndOfFrame;

public sealed class WaitPhysicsStep;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Anything a routine can wait on until it reports done (load handles, other routines).</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
