namespace Kiln.Services;

/// <summary>Reports named gameplay events; delivery is buffered until <see cref="Flush"/>.</summary>
public interface IAnalyticsClient
{
    /// <summary>Parameter values are strings or numbers (int, long, float, double) or bools.</summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void Flush();
}
