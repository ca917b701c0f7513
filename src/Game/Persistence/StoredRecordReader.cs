namespace _GAME.SaveAndLoadData;

/// <summary>What reading the stored record found.</summary>
public enum StoredRecordState
{
    Missing,
    Accepted,
    Unreadable,
    Outdated,
}

/// <summary>
/// Reads the stored record text under its key. A text the game cannot use (unreadable, or older than the last valid
/// version) is kept aside under "&lt;key&gt;_unreadable" or "&lt;key&gt;_outdated", then "-2", "-3" and so on, so a
/// later bad start never overwrites an earlier kept copy. Shared by the normal start and the --level start.
/// </summary>
public static class StoredRecordReader
{
    public static StoredRecordState Read(IPrefsStore prefs, string key, float lastValidVersion, Logger log, out StoredData? record)
    {
        record = null;
        if (!prefs.HasKey(key)) return StoredRecordState.Missing;
        string text = prefs.GetString(key);
        StoredData? stored = Parse(text, out string? error);
        if (stored == null)
        {
            string kept = KeepAside(prefs, key + SaveLoadLogic.UnreadableSuffix, text);
            log.Warning($"Stored data under '{key}' cannot be read ({error}); kept under '{kept}', starting with a fresh record");
            return StoredRecordState.Unreadable;
        }
        if (stored.dataVersion < lastValidVersion)
        {
            string kept = KeepAside(prefs, key + SaveLoadLogic.OutdatedSuffix, text);
            log.Warning($"Stored data version {stored.dataVersion} is older than {lastValidVersion}; kept under '{kept}', starting with a fresh record");
            return StoredRecordState.Outdated;
        }
        record = stored;
        return StoredRecordState.Accepted;
    }

    /// <summary>
    /// Stores <paramref name="text"/> under the first free numbered key after <paramref name="baseKey"/> and returns it;
    /// a copy already kept with the same text is not kept twice.
    /// </summary>
    public static string KeepAside(IPrefsStore prefs, string baseKey, string text)
    {
        for (int n = 1; ; n++)
        {
            string key = n == 1 ? baseKey : $"{baseKey}-{n}";
            if (!prefs.HasKey(key))
            {
                prefs.SetString(key, text);
                return key;
            }
            if (prefs.GetString(key) == text) return key;
        }
    }

    private static StoredData? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonRecord.FromJson<StoredData>(text);
            if (data == null) error = "the text holds no record";
            return data;
        }
        catch (Exception e) when (e is JsonReadException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }
}
