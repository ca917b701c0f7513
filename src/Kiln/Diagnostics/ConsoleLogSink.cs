namespace Kiln;

/// <summary>Information and below on standard output, warnings and errors on standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Every line to standard error: where the log goes when its file cannot be written.</summary>
    public bool AllToStandardError { get; set; }

    public void Write(LogLevel level, string message)
    {
        var writer = AllToStandardError || level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine($"[{LevelTag(level)}] {message}");
    }

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "",
    };
}
