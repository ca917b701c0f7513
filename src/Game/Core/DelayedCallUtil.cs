using System.Collections;

namespace _GAME;

/// <summary>Calls an action after a delay, either as a routine of a component or as a real-time task.</summary>
public static class DelayedCallUtil
{
    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time (or real time) on <paramref name="component"/>'s
    /// routines, so the call is dropped when its node goes away first.
    /// </summary>
    public static Routine DelayedCall(SceneComponent component, float delay, Action? action, bool ignoreTimeScale = false) =>
        component.StartRoutine(Invoke(delay, action, ignoreTimeScale));

    private static readonly Action<object?> CallAction = static state => ((Action)state!).Invoke();

    /// <summary>
    /// Like <see cref="DelayedCall(SceneComponent, float, Action?, bool)"/> without garbage, for calls made again and
    /// again (every shot, every kill): pass a delegate made once. Returns the id that stops it
    /// (<see cref="SceneComponent.StopCall"/>).
    /// </summary>
    public static long After(SceneComponent component, float delay, Action action, bool ignoreTimeScale = false) =>
        component.CallAfter(delay, CallAction, action, ignoreTimeScale);

    /// <summary>The same with an argument, so the delegate made once can still act on this call's object.</summary>
    public static long After(SceneComponent component, float delay, Action<object?> action, object? state, bool ignoreTimeScale = false) =>
        component.CallAfter(delay, action, state, ignoreTimeScale);

    public static IEnumerator Invoke(float t, Action? action, bool ignoreTimeScale)
    {
        yield return ignoreTimeScale ? Wait.Realtime(t) : Wait.Seconds(t);
        action?.Invoke();
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of real time on the engine of the running game scene (the game
    /// hub's); <paramref name="ignoreTimeScale"/> is accepted for symmetry and changes nothing.
    /// </summary>
    public static Task DelayedCall(float delay, Action? action, bool ignoreTimeScale = false)
    {
        var engine = GameFeature.Instance?.EngineOrNull
            ?? throw new InvalidOperationException("DelayedCall without a component needs a running game scene.");
        return DelayedCall(engine, delay, action);
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of real time on <paramref name="engine"/>, then calls the action
    /// inside the engine's frame, on the main thread, whichever context the caller had.
    /// </summary>
    public static Task DelayedCall(Engine engine, float delay, Action? action) =>
        engine.DelayRealtime(delay).ContinueWith(static (_, state) => ((Action?)state)?.Invoke(), action,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
