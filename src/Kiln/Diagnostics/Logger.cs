namespace Kiln;

/// <summary>
/// The engine's log. One per engine (tests run in parallel, so nothing here is static).
/// Counts warnings and errors so the executable can report them at exit.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public LogLevel Level { get; set; } = LogLevel.Info;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public bool IsEnabled(LogLevel level) => level >= Level && level != LogLevel.None;

    public void Trace(string message) => Write(LogLevel.Trace, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) WarningCount++;
        else if (level == LogLevel.Error) ErrorCount++;
        if (!IsEnabled(level)) return;
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }
}
