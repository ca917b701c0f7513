/*
 * SetUtf8 takes a value as UTF-8 bytes where SetString takes a string, and these tests check that
 * a reader cannot tell which was used. The files must match byte for byte, and the getters must
 * return the same text. The two setters may replace each other's values under one key, and setting
 * equal bytes again is no change. The last test measures that saving a large byte value allocates
 * nothing, or next to nothing, once the store's buffers have grown.
 */
using System.Text;

namespace Kiln.Tests.Prefs;

/// <summary>A value handed over as UTF-8 bytes is the same value as its string, on disk and when read back.</summary>
public sealed class Utf8PrefsTests : IDisposable
{
    /// <summary>
    /// Holds an escaped quote, an escaped newline, Cyrillic letters and an emoji, so both escaping
    /// and multi-byte text are covered.
    /// </summary>
    private const string Record = "{\"Name\":\"a\\\"b\",\"Note\":\"ключ 😀\\n\",\"Coins\":12}";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Utf8Value_IsWrittenAsItsString_AndReadsBackAsIt()
    {
        string asText = _folder.File("text.json"), asUtf8 = _folder.File("utf8.json");
        var text = new PrefsStore(asText, new Logger());
        var utf8 = new PrefsStore(asUtf8, new Logger());
        foreach (var store in new[] { text, utf8 }) store.SetInt("a", 1);
        text.SetString("StoredData_Vantors", Record);
        utf8.SetUtf8("StoredData_Vantors", Encoding.UTF8.GetBytes(Record));
        text.Save();
        utf8.Save();

        Assert.Equal(File.ReadAllBytes(asText), File.ReadAllBytes(asUtf8));
        Assert.Equal(Record, utf8.GetString("StoredData_Vantors"));
        Assert.Equal(Record, new PrefsStore(asUtf8, new Logger()).GetString("StoredData_Vantors"));
        Assert.False(File.Exists(asUtf8 + ".tmp"));
    }

    [Fact]
    public void Utf8Value_ReplacesAndIsReplacedByAString_AndTheSameBytesAreNoChange()
    {
        var store = new MemoryPrefsStore();
        store.SetString("k", "old");
        store.SetUtf8("k", "new"u8);
        Assert.Equal("new", store.GetString("k"));
        store.Save();
        // The bytes equal the stored value, so the second Save has nothing to do and the count
        // stays at 1.
        store.SetUtf8("k", "new"u8);
        store.Save();
        Assert.Equal(1, store.SaveCount);

        // A long value followed by a shorter one would show leftover bytes if the old length were
        // kept.
        store.SetUtf8("k", "longer than before"u8);
        Assert.Equal("longer than before", store.GetString("k"));
        store.SetUtf8("k", "short"u8);
        Assert.Equal("short", store.GetString("k"));
        store.SetString("k", "text again");
        Assert.Equal("text again", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.SetUtf8("n", "7"u8);
        Assert.Equal(7, store.GetInt("n"));
        Assert.Equal("7", store.Values["n"]);
    }

    [Fact]
    public void SavingALargeUtf8Value_AgainAndAgain_MakesNoGarbage()
    {
        var store = new PrefsStore(_folder.File("prefs.json"), new Logger());
        store.SetString("other", "kept \"as\" a string");
        byte[] record = Encoding.UTF8.GetBytes(new string('x', 20_000) + Record);
        // The warm-up rounds let buffers grow before measuring. The first byte differs each time,
        // because an unchanged value would make Save skip the write.
        for (int warm = 0; warm < 3; warm++)
        {
            record[0] = (byte)('a' + warm);
            store.SetUtf8("StoredData_Vantors", record);
            store.Save();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The byte 'z' was not used in the warm-up, so this save really writes, and the length is
        // the same, so no buffer has to grow.
        record[0] = (byte)'z';
        store.SetUtf8("StoredData_Vantors", record);
        store.Save();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 20 KB text is never copied into a string; off Linux a .NET file handle (an object per save) is left.
        long allowed = OperatingSystem.IsLinux() ? 0 : 256;
        Assert.True(bytes <= allowed, $"a save of an unchanged-size record allocated {bytes} B");
        // Reading the file back proves that the measured save wrote the new value and was not
        // cheap because it was skipped.
        Assert.StartsWith("z", new PrefsStore(_folder.File("prefs.json"), new Logger()).GetString("StoredData_Vantors"));
    }
}
