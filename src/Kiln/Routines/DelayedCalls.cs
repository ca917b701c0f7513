namespace Kiln;

/// <summary>
/// Calls owned by a component after a wait, kept as plain entries instead of routines so starting one makes no
/// garbage. Like a routine yielding a wait they fire in the frame phase, at least one frame later, and are dropped
/// when their owner's routines stop (disabled or destroyed).
/// </summary>
internal sealed class DelayedCalls(GameClock clock)
{
    private struct Entry
    {
        public SceneComponent? Owner;
        public float Due;
        public bool Realtime;
        public long Frame;
        public Action<object?> Call;
        public object? State;
        public long Id;
    }

    private Entry[] _entries = new Entry[32];
    private int _count;
    private int _firing;
    private long _lastId;

    public int Count => _count;

    /// <summary>Queues a call; the id it returns stops it (ids are never reused).</summary>
    public long Add(SceneComponent owner, float seconds, bool realtime, Action<object?> call, object? state)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Owner = owner,
            Due = (realtime ? clock.UnscaledTime : clock.Time) + seconds,
            Realtime = realtime,
            Frame = clock.FrameCount,
            Call = call,
            State = state,
            Id = ++_lastId,
        };
        return _lastId;
    }

    public void Stop(long id)
    {
        if (id <= 0) return;
        for (int i = 0; i < _count; i++)
            if (_entries[i].Id == id) _entries[i].Owner = null;
    }

    public void StopAll(SceneComponent owner)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner)) _entries[i].Owner = null;
    }

    /// <summary>Fires the due calls in the order they were made; calls made meanwhile wait for a later frame.</summary>
    public void FireDue(Logger log)
    {
        int count = _count;
        _firing++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ref var e = ref _entries[i];
                if (e.Owner == null || clock.FrameCount <= e.Frame) continue;
                if ((e.Realtime ? clock.UnscaledTime : clock.Time) < e.Due) continue;
                var owner = e.Owner;
                e.Owner = null;
                try { e.Call(e.State); }
                catch (Exception ex) { log.Error($"Delayed call on {owner}: {ex}"); }
            }
        }
        finally
        {
            if (--_firing == 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].Owner == null) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
    }
}
