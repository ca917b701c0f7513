namespace _GAME.Analytics;

/// <summary>One event waiting in the batch queue: its name and its parameters (ints or strings), in order.</summary>
public sealed class AnalytickEvent
{
    public AnalytickEvent(string eventName, Dictionary<string, object> parameters)
    {
        EventName = eventName;
        Parameters = parameters;
    }

    public string EventName { get; }
    public Dictionary<string, object> Parameters { get; }
}
