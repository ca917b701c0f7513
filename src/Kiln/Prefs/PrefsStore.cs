using System.Buffers;
using System.Text;
using Kiln.Json;

namespace Kiln;

/// <summary>
/// Prefs kept in one JSON object file ({"key":"value",...}, keys sorted) in the data folder.
/// <para>
/// Saving never leaves a half-written file: the text goes to "&lt;file&gt;.tmp" beside it, is flushed to the disk,
/// and is then renamed over the file. A crash before the rename leaves the old file as the truth; the stray
/// temp file is removed at the next load. A file that cannot be read is renamed aside to
/// "&lt;file&gt;.unreadable-&lt;n&gt;" (a free n, never overwriting an earlier one), a warning is logged, and the
/// store starts empty. Save writes only when something changed.
/// </para>
/// <para>
/// A store that cannot be written (a read-only or full disk, the file or its temp name taken by a folder) still
/// works in memory: the first failure, found at load by a trial write or by a later save, is said once as a
/// warning; further failed saves are quiet, and a save that works again says so.
/// </para>
/// </summary>
public sealed class PrefsStore : PrefsValueStore
{
    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".unreadable-";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Logger _log;
    private readonly string _tempPath;
    private readonly string? _folder;
    private readonly FileReplacer _replacer;
    // Reused by every save: the file's bytes and the keys in order, sorted again only when a key comes or goes.
    private readonly ArrayBufferWriter<byte> _fileBytes = new(1024);
    private readonly List<string> _sortedKeys = new();
    private int _sortedKeysVersion = -1;
    private bool _unreadableInPlace; // an unreadable file we could not move aside; never save over it
    private string? _saveProblem;

    public PrefsStore(string filePath, Logger logger)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + TempSuffix;
        _folder = Path.GetDirectoryName(FilePath);
        _replacer = new FileReplacer(FilePath, _tempPath);
        _log = logger ?? throw new ArgumentNullException(nameof(logger));
        Load();
        CheckWritable();
    }

    public string FilePath { get; }

    /// <summary>Why progress cannot be saved at the moment, or null while saving works.</summary>
    public string? SaveProblem => _saveProblem;

    private string TempPath => _tempPath;

    /// <summary>
    /// Writes the store atomically if anything changed. A failed write is reported (once) and the changes stay
    /// pending, so a later save tries again.
    /// </summary>
    public override void Save()
    {
        if (!Dirty) return;
        if (_unreadableInPlace)
        {
            if (File.Exists(FilePath) && !TryKeepAside("still unreadable"))
            {
                _log.Error($"Prefs: not saving over the unreadable {FilePath}.");
                return;
            }
            _unreadableInPlace = false;
        }
        Serialize();
        try
        {
            if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder");
            WriteTemp(_fileBytes.WrittenSpan);
            _replacer.MoveTempOver();
            Dirty = false;
            if (_saveProblem != null) _log.Info($"Prefs: saving works again ({FilePath}).");
            _saveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            ReportSaveProblem(e.Message);
        }
    }

    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        if (!string.IsNullOrEmpty(_folder) && !Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
        if (Directory.Exists(TempPath)) throw new IOException($"{TempPath} is a folder");
        _replacer.WriteTemp(bytes);
    }

    // A trial write of the temp file at start, so a store that cannot be saved is said at once, not at the first save.
    private void CheckWritable()
    {
        try
        {
            if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder");
            WriteTemp("{}"u8.ToArray());
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            ReportSaveProblem(e.Message);
        }
    }

    private void ReportSaveProblem(string reason)
    {
        if (_saveProblem != null)
        {
            _log.Debug($"Prefs: still cannot save {FilePath}: {reason}");
            return;
        }
        _saveProblem = reason;
        _log.Warning($"Progress cannot be saved: {FilePath} cannot be written ({reason}). The game plays on; what happens now is not kept.");
    }

    // {"key":"value",...} in UTF-8, keys in ordinal order.
    private void Serialize()
    {
        if (_sortedKeysVersion != KeysVersion)
        {
            _sortedKeys.Clear();
            CollectKeys(_sortedKeys);
            _sortedKeys.Sort(StringComparer.Ordinal);
            _sortedKeysVersion = KeysVersion;
        }
        var into = _fileBytes;
        into.ResetWrittenCount();
        into.Write("{"u8);
        for (int i = 0; i < _sortedKeys.Count; i++)
        {
            string key = _sortedKeys[i];
            if (i > 0) into.Write(","u8);
            JsonUtf8.WriteString(into, key);
            into.Write(":"u8);
            if (TryGetUtf8(key, out var utf8)) JsonUtf8.WriteString(into, utf8);
            else JsonUtf8.WriteString(into, Entries[key]);
        }
        into.Write("}"u8);
    }

    private void Load()
    {
        // A temp file means a save died before its rename: the file it was meant to replace is still whole.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
            _log.Info($"Prefs: removed an unfinished save ({TempPath}); kept the last complete one.");
        }
        if (!File.Exists(FilePath)) return;

        try
        {
            string text = File.ReadAllText(FilePath, StrictUtf8);
            ReadMembers(JsonNode.Parse(text));
        }
        catch (Exception e) when (e is JsonReadException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            _unreadableInPlace = !TryKeepAside(e.Message);
        }
    }

    private void ReadMembers(JsonNode root)
    {
        if (!root.IsObject) throw new JsonReadException($"JSON: expected an object of strings, found {root.Kind}.");
        foreach (var member in root.Members)
        {
            JsonNode v = member.Value;
            switch (v.Kind)
            {
                case JsonKind.String: Entries[member.Key] = v.AsString(); break;
                // Tolerate hand edits that drop the quotes around numbers and switches.
                case JsonKind.Number:
                case JsonKind.Bool: Entries[member.Key] = v.ToString(); break;
                case JsonKind.Null: break;
                default: throw new JsonReadException($"JSON: the value of \"{member.Key}\" is {v.Kind}, not a string.");
            }
        }
    }

    private bool TryKeepAside(string reason)
    {
        string aside = FreeAsideName();
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _log.Warning($"Prefs: could not read {FilePath} ({reason}); kept it as {aside} and started with empty prefs.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Prefs: could not read {FilePath} ({reason}) nor move it aside ({e.Message}); started with empty prefs.");
            return false;
        }
    }

    private string FreeAsideName()
    {
        for (int n = 1; ; n++)
        {
            string candidate = FilePath + UnreadableSuffix + n;
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
        }
    }
}
