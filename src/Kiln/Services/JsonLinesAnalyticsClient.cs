using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kiln.Services;

/// <summary>
/// Desktop analytics: each event becomes one JSON line <c>{"event":..., "params":{...}, "time":...}</c>
/// appended to a file (in the data folder). Lines wait in memory until <see cref="Flush"/>, or until enough
/// pile up. A failed write is logged (once, until writing works again) and the lines are dropped, as a real SDK
/// would drop them.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const int AutoFlushLines = 64;

    private readonly ILocalTime _time;
    private readonly Logger? _log;
    // Lines are kept as UTF-8 and written straight to the file, and the JSON writer is reused: an event and its
    // flush make next to no garbage (the game flushes after every event, some of them in the middle of a fight).
    private readonly ArrayBufferWriter<byte> _pending = new();
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private Utf8JsonWriter? _writer;
    private readonly AppendFile _file;
    private string? _directory;
    private int _pendingLines;
    private bool _writeFailing; // said once; quiet until a write works again

    public JsonLinesAnalyticsClient(string path, ILocalTime time, Logger? log = null)
    {
        Path = path;
        _file = new AppendFile(path);
        _time = time;
        _log = log;
    }

    public string Path { get; }
    public int PendingLines => _pendingLines;

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteString("event", name);
        w.WriteStartObject("params");
        // A dictionary is walked with its own enumerator: through the interface the enumerator is boxed.
        if (parameters is Dictionary<string, object> dictionary)
            foreach (var (key, value) in dictionary) WriteValue(w, key, value);
        else
            foreach (var (key, value) in parameters) WriteValue(w, key, value);
        w.WriteEndObject();
        Span<char> time = stackalloc char[32];
        _time.Now.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        w.WriteEndObject();
        w.Flush();
        _pending.Write(_buffer.WrittenSpan);
        _pending.Write("\n"u8);
        if (++_pendingLines >= AutoFlushLines) Flush();
    }

    public void Flush()
    {
        if (_pendingLines == 0) return;
        _pendingLines = 0;
        try
        {
            _directory ??= System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) ?? "";
            if (_directory.Length > 0 && !Directory.Exists(_directory)) Directory.CreateDirectory(_directory);
            _file.Write(_pending.WrittenSpan);
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailing) _log?.Debug($"Analytics: still cannot write {Path}: {e.Message}");
            else _log?.Warning($"Analytics: could not write {Path} ({e.Message}); events are dropped until it can be written");
            _writeFailing = true;
        }
        finally
        {
            _pending.ResetWrittenCount();
        }
    }

    public void Dispose()
    {
        Flush();
        _writer?.Dispose();
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case IFormattable f: w.WriteString(key, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }
}
