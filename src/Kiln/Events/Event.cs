namespace Kiln;

/// <summary>
/// An ordered list of handlers. Raise calls the handlers present when the raise began, in subscription order;
/// handlers added or removed during a raise take effect from the next raise. Raising allocates nothing.
/// </summary>
public sealed class Event
{
    private Action[] _handlers = Array.Empty<Action>();
    private int _count;
    private int _raiseDepth;

    public bool HasHandlers => _count > 0;
    public int HandlerCount => _count;

    /// <summary>Raises so far, with or without handlers (the viewer shows them per second).</summary>
    public int RaiseCount { get; private set; }

    public static Event operator +(Event e, Action handler)
    {
        HandlerArrays.Add(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public static Event operator -(Event e, Action handler)
    {
        HandlerArrays.Remove(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public void Clear() { _handlers = Array.Empty<Action>(); _count = 0; }

    public void Raise()
    {
        RaiseCount++;
        var snapshot = _handlers;
        int count = _count;
        _raiseDepth++;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally { _raiseDepth--; }
    }
}

/// <summary>An ordered list of handlers taking one argument. See <see cref="Event"/>.</summary>
public sealed class Event<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();
    private int _count;
    private int _raiseDepth;

    public bool HasHandlers => _count > 0;
    public int HandlerCount => _count;

    /// <summary>Raises so far, with or without handlers (the viewer shows them per second).</summary>
    public int RaiseCount { get; private set; }

    public static Event<T> operator +(Event<T> e, Action<T> handler)
    {
        HandlerArrays.Add(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public static Event<T> operator -(Event<T> e, Action<T> handler)
    {
        HandlerArrays.Remove(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public void Clear() { _handlers = Array.Empty<Action<T>>(); _count = 0; }

    public void Raise(T arg)
    {
        RaiseCount++;
        var snapshot = _handlers;
        int count = _count;
        _raiseDepth++;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](arg);
        }
        finally { _raiseDepth--; }
    }
}

/// <summary>An ordered list of handlers taking two arguments. See <see cref="Event"/>.</summary>
public sealed class Event<T1, T2>
{
    private Action<T1, T2>[] _handlers = Array.Empty<Action<T1, T2>>();
    private int _count;
    private int _raiseDepth;

    public bool HasHandlers => _count > 0;
    public int HandlerCount => _count;

    /// <summary>Raises so far, with or without handlers (the viewer shows them per second).</summary>
    public int RaiseCount { get; private set; }

    public static Event<T1, T2> operator +(Event<T1, T2> e, Action<T1, T2> handler)
    {
        HandlerArrays.Add(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public static Event<T1, T2> operator -(Event<T1, T2> e, Action<T1, T2> handler)
    {
        HandlerArrays.Remove(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public void Clear() { _handlers = Array.Empty<Action<T1, T2>>(); _count = 0; }

    public void Raise(T1 a, T2 b)
    {
        RaiseCount++;
        var snapshot = _handlers;
        int count = _count;
        _raiseDepth++;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](a, b);
        }
        finally { _raiseDepth--; }
    }
}

/// <summary>An ordered list of handlers taking three arguments. See <see cref="Event"/>.</summary>
public sealed class Event<T1, T2, T3>
{
    private Action<T1, T2, T3>[] _handlers = Array.Empty<Action<T1, T2, T3>>();
    private int _count;
    private int _raiseDepth;

    public bool HasHandlers => _count > 0;
    public int HandlerCount => _count;

    /// <summary>Raises so far, with or without handlers (the viewer shows them per second).</summary>
    public int RaiseCount { get; private set; }

    public static Event<T1, T2, T3> operator +(Event<T1, T2, T3> e, Action<T1, T2, T3> handler)
    {
        HandlerArrays.Add(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public static Event<T1, T2, T3> operator -(Event<T1, T2, T3> e, Action<T1, T2, T3> handler)
    {
        HandlerArrays.Remove(ref e._handlers, ref e._count, e._raiseDepth > 0, handler);
        return e;
    }

    public void Clear() { _handlers = Array.Empty<Action<T1, T2, T3>>(); _count = 0; }

    public void Raise(T1 a, T2 b, T3 c)
    {
        RaiseCount++;
        var snapshot = _handlers;
        int count = _count;
        _raiseDepth++;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](a, b, c);
        }
        finally { _raiseDepth--; }
    }
}
