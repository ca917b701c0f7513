namespace Kiln.Services;

/// <summary>Keeps reported events in memory, split into flushed and waiting ones, for tests.</summary>
public sealed class MemoryAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEventRecord> _reported = new();

    public IReadOnlyList<AnalyticsEventRecord> Reported => _reported;
    public int FlushCount { get; private set; }

    /// <summary>How many of <see cref="Reported"/> had been flushed at the last flush.</summary>
    public int FlushedCount { get; private set; }

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        _reported.Add(new AnalyticsEventRecord(name, parameters.ToList()));

    public void Flush()
    {
        FlushCount++;
        FlushedCount = _reported.Count;
    }
}
