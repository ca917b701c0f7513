using System.Text;

namespace Kiln;

/// <summary>
/// The key/value half of a prefs store: typed reads and writes over strings, with a dirty flag so saving can
/// skip when nothing changed. Subclasses decide what saving means.
/// <para>
/// A value may also be handed over as UTF-8 text (<see cref="SetUtf8"/>): it is copied into a buffer kept for its
/// key, so a large record saved again and again makes no new string; the string is made only when it is read.
/// </para>
/// </summary>
public abstract class PrefsValueStore : IPrefsStore
{
    protected readonly Dictionary<string, string> Entries = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Utf8Value> _utf8Entries = new(StringComparer.Ordinal);

    private sealed class Utf8Value
    {
        public byte[] Bytes = [];
        public int Length;
        public string? Text; // made on the first read after a change

        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);
        public string GetText() => Text ??= Encoding.UTF8.GetString(Bytes, 0, Length);
    }

    /// <summary>Something changed since the last successful save.</summary>
    protected bool Dirty { get; set; }

    /// <summary>Changes whenever a key is added or removed, so a subclass can keep its sorted key list until then.</summary>
    protected int KeysVersion { get; private set; }

    public bool HasKey(string key) => Entries.ContainsKey(key) || _utf8Entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => TryGetText(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_utf8Entries.Remove(key)) Dirty = true;
        else if (Entries.TryGetValue(key, out var old) && old == value) return;
        else if (!Entries.ContainsKey(key)) KeysVersion++;
        Entries[key] = value;
        Dirty = true;
    }

    /// <summary>Sets <paramref name="key"/> to the text whose UTF-8 bytes are <paramref name="utf8Text"/> (copied).</summary>
    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool wasText = Entries.Remove(key);
        if (!_utf8Entries.TryGetValue(key, out var value))
        {
            value = new Utf8Value();
            _utf8Entries[key] = value;
            if (!wasText) KeysVersion++;
        }
        else if (value.Span.SequenceEqual(utf8Text)) return;

        if (value.Bytes.Length < utf8Text.Length) value.Bytes = new byte[Math.Max(utf8Text.Length, value.Bytes.Length * 2)];
        utf8Text.CopyTo(value.Bytes);
        value.Length = utf8Text.Length;
        value.Text = null;
        Dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGetText(key, out var v) ? PrefsValues.ToInt(v, defaultValue) : defaultValue;

    public void SetInt(string key, int value) => SetString(key, PrefsValues.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGetText(key, out var v) ? PrefsValues.ToFloat(v, defaultValue) : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, PrefsValues.FromFloat(value));

    public void DeleteKey(string key)
    {
        if (!Entries.Remove(key) && !_utf8Entries.Remove(key)) return;
        KeysVersion++;
        Dirty = true;
    }

    public void DeleteAll()
    {
        if (Entries.Count == 0 && _utf8Entries.Count == 0) return;
        Entries.Clear();
        _utf8Entries.Clear();
        KeysVersion++;
        Dirty = true;
    }

    public abstract void Save();

    /// <summary>Adds every key to <paramref name="keys"/>.</summary>
    protected void CollectKeys(List<string> keys)
    {
        keys.AddRange(Entries.Keys);
        keys.AddRange(_utf8Entries.Keys);
    }

    /// <summary>The bytes of a value set as UTF-8; false for a value set as a string.</summary>
    protected bool TryGetUtf8(string key, out ReadOnlySpan<byte> utf8Text)
    {
        if (_utf8Entries.TryGetValue(key, out var value))
        {
            utf8Text = value.Span;
            return true;
        }
        utf8Text = default;
        return false;
    }

    /// <summary>Every key with its text.</summary>
    protected Dictionary<string, string> Snapshot()
    {
        var all = new Dictionary<string, string>(Entries, StringComparer.Ordinal);
        foreach (var (key, value) in _utf8Entries) all[key] = value.GetText();
        return all;
    }

    private bool TryGetText(string key, out string text)
    {
        if (Entries.TryGetValue(key, out text!)) return true;
        if (_utf8Entries.TryGetValue(key, out var value))
        {
            text = value.GetText();
            return true;
        }
        return false;
    }
}
