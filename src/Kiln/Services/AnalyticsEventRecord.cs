namespace Kiln.Services;

/// <summary>One reported event as <see cref="MemoryAnalyticsClient"/> keeps it (parameters copied, in order).</summary>
public sealed record AnalyticsEventRecord(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Key == key) return p.Value;
            return null;
        }
    }
}
