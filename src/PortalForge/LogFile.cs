namespace PortalForge;

/// <summary>The log file in the data folder; when it cannot be opened or stops taking lines, the log goes to standard error.</summary>
public static class LogFile
{
    public const string FileName = "portal-forge.log";

    public static FileLogSink? Open(string dataDir, Logger log, ConsoleLogSink console)
    {
        string path = Path.Combine(dataDir, FileName);
        var file = FileLogSink.TryOpen(path, out string? problem);
        if (file == null)
        {
            console.AllToStandardError = true;
            log.Warning($"Log file {path} cannot be opened ({problem}); the log goes to standard error");
            return null;
        }
        file.Failed += reason =>
        {
            console.AllToStandardError = true;
            log.Warning($"Log file {path} cannot be written ({reason}); the log goes to standard error from here");
        };
        log.AddSink(file);
        return file;
    }
}
