namespace Kiln;

/// <summary>
/// The key/value half of a prefs store: typed reads and writes over strings, with a dirty flag so saving can
/// skip when nothing changed. Subclasses decide what saving means.
/// </summary>
public abstract class PrefsValueStore : IPrefsStore
{
    protected readonly Dictionary<string, string> Entries = new(StringComparer.Ordinal);

    /// <summary>Something changed since the last successful save.</summary>
    protected bool Dirty { get; set; }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Entries.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Entries.TryGetValue(key, out var old) && old == value) return;
        Entries[key] = value;
        Dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var v) ? PrefsValues.ToInt(v, defaultValue) : defaultValue;

    public void SetInt(string key, int value) => SetString(key, PrefsValues.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var v) ? PrefsValues.ToFloat(v, defaultValue) : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, PrefsValues.FromFloat(value));

    public void DeleteKey(string key) => Dirty |= Entries.Remove(key);

    public void DeleteAll()
    {
        if (Entries.Count == 0) return;
        Entries.Clear();
        Dirty = true;
    }

    public abstract void Save();
}
