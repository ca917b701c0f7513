/*
 * Counts event raises by reflection over the hubs' public fields. Inspector calls Sample from
 * OnAnimate with wall-clock seconds, then Describe through its stats text. Sample rebuilds the hub
 * list and the rates at most once per Window; Describe only prints what the latest sample left.
 * Events looks up a hub type's event fields once and keeps them in a static cache.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace PortalForge;

/// <summary>The hubs in the loaded scenes (components named "…Feature") and how often each event was raised in the last second.</summary>
internal sealed class InspectorHubs
{
    private const float Window = 1f;
    private const int MaxLines = 8;
    private static readonly Dictionary<Type, (string Name, FieldInfo Field, PropertyInfo Count)[]> EventsOf = new();

    private readonly List<SceneComponent> _hubs = new();
    /// <summary>
    /// Keyed by the event object itself, not by hub or name, so a hub rebuilt with new event
    /// objects starts from a new baseline.
    /// </summary>
    private readonly Dictionary<object, int> _last = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string Hub, string Event, int PerSecond)> _rates = new();
    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first call samples at once.
    /// </summary>
    private float _sampledAt = float.NegativeInfinity;

    /// <summary>Once a second: finds the hubs again and turns each event's raise count into raises in the last second.</summary>
    public void Sample(Engine engine, float now)
    {
        if (now - _sampledAt < Window) return;
        _sampledAt = now;
        _hubs.Clear();
        foreach (var scene in engine.Scenes)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(_hubs, includeInactive: true);
        _hubs.RemoveAll(c => !c.GetType().Name.EndsWith("Feature", StringComparison.Ordinal));
        _rates.Clear();
        foreach (var hub in _hubs)
            foreach (var (name, field, count) in Events(hub.GetType()))
            {
                if (field.GetValue(hub) is not { } e) continue;
                int total = (int)count.GetValue(e)!;
                // An event seen for the first time is its own baseline and rates 0 rather than its
                // whole past. A total that goes from 12 to 15 between samples rates 3.
                int before = _last.TryGetValue(e, out int b) ? b : total;
                _last[e] = total;
                _rates.Add((hub.GetType().Name, name, total - before));
            }
    }

    public void Describe(StringBuilder text)
    {
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"hubs: {_hubs.Count}; events raised in the last second:\n");
        int lines = 0;
        string? hub = null;
        foreach (var (h, e, n) in _rates)
        {
            if (n == 0) continue;
            // Sample adds the rates hub by hub, so a change of name means a new line. The ninth
            // such line ends the listing.
            if (h != hub)
            {
                if (lines++ >= MaxLines) break;
                text.Append(hub == null ? "" : "\n").Append(h).Append(':');
                hub = h;
            }
            text.Append(c, $" {e} {n}");
        }
        if (hub == null) text.Append("(none)");
        text.Append('\n');
        foreach (var h in _hubs.Select(x => x.GetType().Name).Distinct())
            text.Append(h).Append("  ");
    }

    private static (string, FieldInfo, PropertyInfo)[] Events(Type type)
    {
        if (EventsOf.TryGetValue(type, out var found)) return found;
        var list = new List<(string, FieldInfo, PropertyInfo)>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var t = f.FieldType;
            // Each closed generic event is a different Type, so these are matched by namespace and
            // by the name up to the backtick.
            bool isEvent = t == typeof(Event) || (t.IsGenericType && t.Namespace == typeof(Event).Namespace && t.Name.StartsWith("Event`", StringComparison.Ordinal));
            if (isEvent && t.GetProperty(nameof(Event.RaiseCount)) is { } count) list.Add((f.Name, f, count));
        }
        var events = list.ToArray();
        EventsOf[type] = events;
        return events;
    }
}
