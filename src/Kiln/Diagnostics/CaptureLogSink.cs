/*
 * Appends written lines to one list, which the test queries scan until Clear empties it.
 */
namespace Kiln;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public readonly record struct Line(LogLevel Level, string Message);

    private readonly List<Line> _lines = new();

    /// <summary>
    /// A live view: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<Line> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add(new Line(level, message));

    /// <summary>
    /// The match is case-sensitive; a null level accepts any level.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null) =>
        _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));

    public int Count(LogLevel level) => _lines.FindAll(l => l.Level == level).Count;

    public void Clear() => _lines.Clear();
}
