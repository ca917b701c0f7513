/*
 * Turns a line-based JSON replay into a ReplayScript, or stops with a ReplayFileException. Load
 * reads the bytes and hands them to Parse, which splits them into lines and walks them once in
 * order. The first line must be the header, the last the end record, and each line between goes to
 * Read, which sorts it into hashes, advert answers or inputs. A checksum runs along with the walk
 * and is compared when the end record comes up, so the caller gets a script only after the whole
 * file has passed.
 */
using System.Globalization;
using System.Text.Json;

namespace PortalForge;

/// <summary>A replay file read whole and checked: its header, inputs, advert answers, hashes and end record.</summary>
public sealed class ReplayScript
{
    private ReplayScript(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; }
    public List<ReplayInput> Inputs { get; } = new();
    /// <summary>
    /// Keyed by frame; a second hash for the same frame replaces the first.
    /// </summary>
    public Dictionary<long, ulong> Hashes { get; } = new();
    public List<(long Frame, string Answer, string Placement)> Answers { get; } = new();
    public long Frames { get; private set; }
    public ulong FinalHash { get; private set; }
    public string Summary { get; private set; } = "";

    /// <summary>Reads and checks a replay; anything wrong with it is a <see cref="ReplayFileException"/> saying what and where.</summary>
    public static ReplayScript Load(string path, bool anyVersion = false)
    {
        // Only I/O and access failures become a replay error here; other exceptions pass through
        // unchanged.
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot read {path}: {e.Message}");
        }
        return Parse(bytes, anyVersion);
    }

    /// <param name="anyVersion">Read a replay of another game version too (to re-record it on this one).</param>
    public static ReplayScript Parse(byte[] bytes, bool anyVersion = false)
    {
        var lines = SplitLines(bytes);
        if (lines.Count == 0) throw new ReplayFileException("the file is empty");
        // Each line's checksum is seeded with the one before, so the value depends on the order of
        // the lines as well as their content.
        ulong checksum = ReplayFormat.ChecksumStart;
        ReplayScript? script = null;
        bool ended = false;
        for (int i = 0; i < lines.Count; i++)
        {
            int lineNumber = i + 1;
            var line = lines[i];
            if (ended) throw new ReplayFileException($"line {lineNumber}: there is more after the end record");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(line); }
            catch (JsonException) { throw new ReplayFileException($"line {lineNumber}: not a JSON record (the file is damaged or was cut off)"); }
            using (doc)
            {
                var e = doc.RootElement;
                if (e.ValueKind != JsonValueKind.Object) throw new ReplayFileException($"line {lineNumber}: not a JSON object");
                try
                {
                    // The first line is taken as the header whatever it holds, so an end record
                    // there fails the header check instead of ending the file.
                    if (script == null) script = new ReplayScript(ReadHeader(e, anyVersion));
                    else if (e.TryGetProperty("end", out var end))
                    {
                        string check = Text(e, "check");
                        // At this point the checksum covers the header and every record before
                        // this line, but not the end record itself, which could not contain its
                        // own checksum.
                        if (check != ReplayFormat.Hex(checksum))
                            throw new ReplayFileException($"line {lineNumber}: the checksum does not match: the file was edited or damaged");
                        script.Frames = end.GetProperty("frames").GetInt64();
                        script.FinalHash = ParseHash(Text(end, "hash"));
                        script.Summary = Text(end, "summary");
                        ended = true;
                    }
                    else script.Read(e);
                }
                catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
                {
                    // Read and the helpers throw plain exceptions without a position; this adds
                    // the line number, so they need not know it.
                    throw new ReplayFileException($"line {lineNumber}: a record with a missing or wrong field ({ex.Message})");
                }
            }
            // Must stay after the record is handled: moved above, the end record would be counted
            // into the value it is compared with.
            checksum = ReplayFormat.Checksum(checksum, line);
        }
        if (!ended) throw new ReplayFileException($"the file ends at line {lines.Count} without its end record: the recording was cut off");
        // Never null here, since ended is set only in a branch that needs a script already made
        // from the header.
        return script!;
    }

    /// <summary>
    /// Tells the kinds of record apart by which property is present: hash first, then advert, and
    /// anything else counts as an input. Frames start at 1.
    /// </summary>
    private void Read(JsonElement e)
    {
        long frame = e.GetProperty("f").GetInt64();
        if (frame < 1) throw new FormatException($"frame {frame}");
        if (e.TryGetProperty("hash", out var hash))
        {
            Hashes[frame] = ParseHash(hash.GetString()!);
            return;
        }
        if (e.TryGetProperty("advert", out var advert))
        {
            Answers.Add((frame, advert.GetString()!, Text(e, "placement")));
            return;
        }
        // Input frames must rise strictly, so there is at most one input per frame: 5 then 6
        // passes, 5 then 5 is refused. Hashes and answers are not held to this order.
        if (Inputs.Count > 0 && Inputs[^1].Frame >= frame) throw new FormatException($"input frames out of order at {frame}");
        // Null means the record did not mention the value, which differs from a recorded false or
        // zero. Press and Release have no such third state: absent reads as false.
        Inputs.Add(new ReplayInput(frame)
        {
            Delta = e.TryGetProperty("dt", out var dt) ? dt.GetSingle() : null,
            Size = e.TryGetProperty("size", out var size) ? new Vec2(size[0].GetSingle(), size[1].GetSingle()) : null,
            Pointer = e.TryGetProperty("p", out var p) ? (p[0].GetDouble(), p[1].GetDouble()) : null,
            Held = e.TryGetProperty("held", out var held) ? held.GetBoolean() : null,
            Press = e.TryGetProperty("press", out var press) && press.GetBoolean(),
            Release = e.TryGetProperty("release", out var release) && release.GetBoolean(),
            Keys = e.TryGetProperty("keys", out var keys) ? Ints(keys) : null,
            Down = e.TryGetProperty("down", out var down) ? Ints(down) : null,
        });
    }

    /// <summary>
    /// Magic and format are checked before the other fields, so a foreign file or another format
    /// gets its own message instead of a missing-field error.
    /// </summary>
    private static ReplayHeader ReadHeader(JsonElement e, bool anyVersion)
    {
        if (!e.TryGetProperty("replay", out var magic) || magic.GetString() != ReplayFormat.Magic)
            throw new ReplayFileException("line 1: not a Portal Forge replay");
        int format = e.GetProperty("format").GetInt32();
        if (format != ReplayFormat.Version)
            throw new ReplayFileException($"line 1: replay format {format}; this game reads format {ReplayFormat.Version}");
        string version = Text(e, "version");
        if (version != ReplayFormat.GameVersion && !anyVersion)
            throw new ReplayFileException($"line 1: recorded with game version {version}; this is version {ReplayFormat.GameVersion}");
        var record = e.GetProperty("record");
        // Carries this game's version, not the one read from the file; the two differ only when
        // anyVersion let another version through.
        return new ReplayHeader(
            ReplayFormat.GameVersion,
            e.GetProperty("seed").GetInt32(),
            e.GetProperty("startLevel").GetInt32(),
            e.GetProperty("offline").GetBoolean(),
            DateTime.ParseExact(Text(e, "clock"), "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal),
            Text(e, "mode"),
            e.GetProperty("args").EnumerateArray().Select(a => a.GetString()!).ToArray(),
            e.GetProperty("hostErrors").GetInt32(),
            e.GetProperty("hostWarnings").GetInt32(),
            record.ValueKind == JsonValueKind.Null ? null : record.GetString(),
            e.TryGetProperty("developer", out var developer) && developer.GetBoolean());
    }

    /// <summary>
    /// A JSON null passes GetString without an error, so it is turned into a FormatException here
    /// and reported with its line number.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.GetProperty(name).GetString() ?? throw new FormatException($"{name} is null");

    private static int[] Ints(JsonElement array) => array.EnumerateArray().Select(k => k.GetInt32()).ToArray();

    /// <summary>
    /// Exactly 16 hex digits, with no prefix or spaces: "ff" would parse as a number but is refused
    /// for its length.
    /// </summary>
    private static ulong ParseHash(string text) =>
        ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h) && text.Length == 16
            ? h
            : throw new FormatException($"state hash '{text}'");

    /// <summary>
    /// Line endings are left out of the slices, so the checksum is the same for LF and CRLF files.
    /// </summary>
    private static List<byte[]> SplitLines(byte[] bytes)
    {
        var lines = new List<byte[]>();
        int start = 0;
        for (int i = 0; i <= bytes.Length; i++)
        {
            if (i < bytes.Length && bytes[i] != (byte)'\n') continue;
            int end = i;
            if (end > start && bytes[end - 1] == (byte)'\r') end--;
            if (end > start) lines.Add(bytes[start..end]);
            else if (i < bytes.Length) throw new ReplayFileException($"line {lines.Count + 1}: an empty line (the file was edited)");
            start = i + 1;
        }
        return lines;
    }
}
