namespace Kiln;

/// <summary>A prefs store that lives only in memory, for tests. Counts the saves that had something to write.</summary>
public sealed class MemoryPrefsStore : PrefsValueStore
{
    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => Snapshot();

    public override void Save()
    {
        if (!Dirty) return;
        Dirty = false;
        SaveCount++;
    }
}
