namespace PortalForge.Viewer;

/// <summary>
/// The hubs of the loaded scenes and, per event field, its raises over the last second (from the events' own
/// counters, sampled once a frame into a ring).
/// </summary>
public sealed class HubEvents
{
    private const int Samples = 240;
    private const float Window = 1f;

    private readonly List<SceneComponent> _hubs = new();
    private readonly List<(SceneComponent Hub, ViewedField Field)> _events = new();
    private readonly List<int[]> _counts = new();
    private readonly float[] _times = new float[Samples];
    private readonly List<SceneComponent> _scratch = new();
    private int _head = -1;
    private int _filled;

    public IReadOnlyList<SceneComponent> Hubs => _hubs;
    public int EventCount => _events.Count;
    public SceneComponent HubOf(int e) => _events[e].Hub;
    public ViewedField FieldOf(int e) => _events[e].Field;

    /// <summary>Finds the hubs again (after a scene load); starts the rates over.</summary>
    public void Rescan(Engine engine)
    {
        _hubs.Clear();
        _events.Clear();
        _counts.Clear();
        _filled = 0;
        _head = -1;
        for (int s = 0; s < engine.Scenes.Count; s++) Collect(engine.Scenes[s].Roots);
        Collect(engine.Survivors.Roots);
        foreach (var hub in _hubs)
            foreach (var f in ViewedType.Of(hub.GetType()).Fields)
                if (f.IsEvent)
                {
                    _events.Add((hub, f));
                    _counts.Add(new int[Samples]);
                }
    }

    /// <summary>True when a hub of the last scan is gone (a new scene came in).</summary>
    public bool IsStale
    {
        get
        {
            foreach (var hub in _hubs)
                if (!SceneObject.IsLive(hub)) return true;
            return _hubs.Count == 0;
        }
    }

    public void Sample(float time)
    {
        _head = (_head + 1) % Samples;
        if (_filled < Samples) _filled++;
        _times[_head] = time;
        for (int e = 0; e < _events.Count; e++) _counts[e][_head] = _events[e].Field.RaiseCount(_events[e].Hub);
    }

    /// <summary>Raises of event <paramref name="e"/> over the last second (or since the viewer opened, if sooner).</summary>
    public int PerSecond(int e)
    {
        if (_filled == 0) return 0;
        float now = _times[_head];
        // The newest sample at least a second old holds the count the window starts from.
        int baseline = ((_head - (_filled - 1)) % Samples + Samples) % Samples;
        for (int i = 1; i < _filled; i++)
        {
            int j = ((_head - i) % Samples + Samples) % Samples;
            if (now - _times[j] < Window) continue;
            baseline = j;
            break;
        }
        return _counts[e][_head] - _counts[e][baseline];
    }

    private void Collect(IReadOnlyList<SceneNode> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            _scratch.Clear();
            roots[i].GetComponentsInChildren(_scratch, includeInactive: true);
            foreach (var c in _scratch)
                if (ViewedType.IsHubType(c.GetType())) _hubs.Add(c);
        }
    }
}
