using System.Collections.Concurrent;
using System.Reflection;

namespace Kiln.UI;

/// <summary>
/// A button's click: persistent listeners (set up by builders, survive <see cref="RemoveAllListeners"/>) and
/// run-time listeners (<see cref="AddListener"/>, <see cref="RemoveListener"/>, <see cref="RemoveAllListeners"/>).
/// Persistent listeners run first, then run-time ones, each in the order added.
/// </summary>
[Serializable]
public sealed class UiClickEvent
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Component methods by name; copied with templates, targets remapped to the copy.</summary>
    public List<PersistentCall> PersistentCalls = new();

    // Builder code that runs in a scene (not a template) may add plain delegates as persistent listeners;
    // delegates do not survive instancing, so they stay out of the copied data.
    private readonly List<Action> _persistentActions = new();
    private readonly List<Action> _runtime = new();
    private Action[] _snapshot = new Action[4];
    private int _invokeDepth;

    public int PersistentListenerCount => PersistentCalls.Count + _persistentActions.Count;
    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a builder's listener; <see cref="RemoveAllListeners"/> keeps it.</summary>
    public void AddPersistentListener(Action listener) => _persistentActions.Add(listener);

    /// <summary>Adds a builder's listener calling a public parameterless method of a component.</summary>
    public void AddPersistentListener(SceneComponent target, string method)
    {
        if (Resolve(target.GetType(), method) == null)
            throw new ArgumentException($"{target.GetType().Name} has no public parameterless method {method}", nameof(method));
        PersistentCalls.Add(new PersistentCall { Target = target, Method = method });
    }

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// <summary>Removes the run-time listeners; persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls every listener; a failing listener is logged and the rest still run.</summary>
    public void Invoke(Logger? log = null)
    {
        foreach (var call in PersistentCalls)
        {
            if (!SceneObject.IsLive(call.Target)) continue;
            var method = Resolve(call.Target!.GetType(), call.Method);
            try { method?.Invoke(call.Target, null); }
            catch (TargetInvocationException e) { Report(log, e.InnerException ?? e); }
        }
        int count = _persistentActions.Count + _runtime.Count;
        if (_snapshot.Length < count) _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        // Listeners may add or remove listeners; this click calls the ones present when it began.
        var snapshot = _invokeDepth == 0 ? _snapshot : new Action[count];
        _invokeDepth++;
        _persistentActions.CopyTo(snapshot, 0);
        _runtime.CopyTo(snapshot, _persistentActions.Count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { Report(log, e); }
            }
        }
        finally
        {
            _invokeDepth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    private static void Report(Logger? log, Exception e)
    {
        if (log == null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        log.Error($"Click listener failed: {e}");
    }

    private static MethodInfo? Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes));
}
