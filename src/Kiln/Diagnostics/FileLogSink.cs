namespace Kiln;

/// <summary>
/// Appends log lines to a file; flushed per line so a crash loses nothing. A file that stops taking lines (a full
/// disk, a vanished folder) never throws into the caller: the sink reports the reason once through
/// <see cref="Failed"/> and writes nothing more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Called once, with the reason, when a line could not be written; the sink is closed after it.</summary>
    public event Action<string>? Failed;

    public bool IsWriting => _writer != null;

    /// <summary>Opens the log file, or gives why it cannot be opened.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer == null) return;
        try
        {
            _writer.WriteLine($"[{ConsoleLogSink.LevelTag(level)}] {message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            Failed?.Invoke(e.Message);
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unwritten tail is what failed to be written in the first place.
        }
    }
}
