using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using _GAME;
using Kiln.Input;

namespace PortalForge;

/// <summary>
/// --record FILE: wraps the outermost input device (the bot's taps included) and writes, as JSON lines, the header,
/// every frame where the input changed (pointer in canvas units, keys, screen size, frame length), the advert
/// side's answers, a state hash every <see cref="ReplayFormat.HashInterval"/> frames and, at the end, the summary
/// with a checksum of all lines before it.
/// </summary>
public sealed class ReplayRecorder : EngineSystem, IInputDevice, IDisposable
{
    private readonly IInputDevice _inner;
    private readonly FileStream _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly HashSet<int> _held = new();
    private readonly List<int> _keyScratch = new();
    private readonly Action<bool, string> _onReward;
    private readonly Action<string> _onSkipped;
    private ulong _checksum = ReplayFormat.ChecksumStart;
    private Vec2 _size = new(-1, -1);
    private Vec2 _pointer = new(float.NaN, float.NaN);
    private bool _pointerHeld;
    private float _delta = -1f;
    private bool _finished;

    public ReplayRecorder(string path, IInputDevice inner, ReplayHeader header)
    {
        _inner = inner;
        Header = header;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // Readable quotes in the stored summary and record; the file is ours, never embedded in HTML.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        _onReward = (granted, placement) => Answer(granted ? "reward" : "no-reward", placement);
        _onSkipped = placement => Answer("skipped", placement);
        WriteHeader(header);
    }

    public ReplayHeader Header { get; }

    /// <summary>The device whose input is recorded (the bot, or the window's mouse and keys).</summary>
    public IInputDevice Inner => _inner;

    // After every other system: the frame's destroy queue and scene switches are done when the hash is taken.
    public override int Order => int.MaxValue - 1;

    /// <summary>Starts listening to the advert side; call once the engine holds this system.</summary>
    public void Listen()
    {
        AppEvents.ReceivedReward += _onReward;
        AppEvents.RewardedAdsSkipped += _onSkipped;
    }

    public void Poll(InputState state, GameClock clock)
    {
        _inner.Poll(state, clock);
        if (_finished) return;
        bool sizeChanged = state.ScreenSize != _size;
        bool moved = sizeChanged || state.PointerPosition != _pointer;
        bool held = state.PointerHeld != _pointerHeld;
        bool delta = clock.UnscaledDeltaTime != _delta;
        bool keys = state.PressedKeys.Count > 0;
        bool down = state.HeldKeys.Count != _held.Count || (_held.Count > 0 && !_held.SetEquals(state.HeldKeys));
        if (!(sizeChanged || moved || held || delta || keys || down || state.PointerPressed || state.PointerReleased)) return;

        _json.WriteStartObject();
        _json.WriteNumber("f", clock.FrameCount);
        if (delta) _json.WriteNumber("dt", clock.UnscaledDeltaTime);
        if (sizeChanged)
        {
            _json.WriteStartArray("size");
            _json.WriteNumberValue(state.ScreenSize.X);
            _json.WriteNumberValue(state.ScreenSize.Y);
            _json.WriteEndArray();
        }
        if (moved)
        {
            double scale = ReplayFormat.CanvasScale(state.ScreenSize);
            _json.WriteStartArray("p");
            _json.WriteNumberValue(state.PointerPosition.X / scale);
            _json.WriteNumberValue(state.PointerPosition.Y / scale);
            _json.WriteEndArray();
        }
        if (held) _json.WriteBoolean("held", state.PointerHeld);
        if (state.PointerPressed) _json.WriteBoolean("press", true);
        if (state.PointerReleased) _json.WriteBoolean("release", true);
        if (keys) WriteKeys("keys", state.PressedKeys);
        if (down) WriteKeys("down", state.HeldKeys);
        _json.WriteEndObject();
        EndLine();

        _size = state.ScreenSize;
        _pointer = state.PointerPosition;
        _pointerHeld = state.PointerHeld;
        _delta = clock.UnscaledDeltaTime;
        if (down)
        {
            _held.Clear();
            _held.UnionWith(state.HeldKeys);
        }
    }

    protected override void OnEndOfFrame()
    {
        long frame = Engine.Clock.FrameCount;
        if (_finished || frame % ReplayFormat.HashInterval != 0) return;
        _json.WriteStartObject();
        _json.WriteNumber("f", frame);
        _json.WriteString("hash", ReplayFormat.Hex(StateHash.Of(Engine)));
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>Writes the end record (frames run, the final state hash, the summary) and closes the file.</summary>
    public void Finish(string summary)
    {
        if (_finished) return;
        _finished = true;
        AppEvents.ReceivedReward -= _onReward;
        AppEvents.RewardedAdsSkipped -= _onSkipped;
        _json.WriteStartObject();
        _json.WriteStartObject("end");
        _json.WriteNumber("frames", Engine.Clock.FrameCount);
        _json.WriteString("hash", ReplayFormat.Hex(StateHash.Of(Engine)));
        _json.WriteString("summary", summary);
        _json.WriteEndObject();
        _json.WriteString("check", ReplayFormat.Hex(_checksum));
        _json.WriteEndObject();
        EndLine();
        Dispose();
    }

    // A run that ended without Finish (a fatal error) leaves a file without its end: a truncated replay.
    protected override void OnShutdown() => Dispose();

    public void Dispose()
    {
        _json.Dispose();
        _file.Dispose();
    }

    private void Answer(string answer, string placement)
    {
        if (_finished) return;
        _json.WriteStartObject();
        _json.WriteNumber("f", Engine.Clock.FrameCount);
        _json.WriteString("advert", answer);
        _json.WriteString("placement", placement);
        _json.WriteEndObject();
        EndLine();
    }

    private void WriteHeader(ReplayHeader h)
    {
        _json.WriteStartObject();
        _json.WriteString("replay", ReplayFormat.Magic);
        _json.WriteNumber("format", ReplayFormat.Version);
        _json.WriteString("version", h.GameVersion);
        _json.WriteNumber("seed", h.Seed);
        _json.WriteNumber("startLevel", h.StartLevel);
        _json.WriteBoolean("offline", h.Offline);
        if (h.Developer) _json.WriteBoolean("developer", true);
        _json.WriteString("clock", h.Clock.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
        _json.WriteString("mode", h.Mode);
        _json.WriteStartArray("args");
        foreach (var a in h.Args) _json.WriteStringValue(a);
        _json.WriteEndArray();
        _json.WriteNumber("hostErrors", h.HostErrors);
        _json.WriteNumber("hostWarnings", h.HostWarnings);
        if (h.Record == null) _json.WriteNull("record");
        else _json.WriteString("record", h.Record);
        _json.WriteEndObject();
        EndLine();
    }

    private void WriteKeys(string name, IReadOnlySet<int> keys)
    {
        _keyScratch.Clear();
        foreach (int k in keys) _keyScratch.Add(k);
        _keyScratch.Sort();
        _json.WriteStartArray(name);
        foreach (int k in _keyScratch) _json.WriteNumberValue(k);
        _json.WriteEndArray();
    }

    private void EndLine()
    {
        _json.Flush();
        var line = _buffer.WrittenSpan;
        _checksum = ReplayFormat.Checksum(_checksum, line);
        _file.Write(line);
        _file.WriteByte((byte)'\n');
        _buffer.Clear();
        _json.Reset(_buffer);
    }
}
