/*
 * PrefsStore is tested here through its file: what Save writes, and what a new store on the same
 * path makes of what it finds. Save goes through a .tmp file renamed into place, so a leftover
 * .tmp means an unfinished save and is dropped, while the main file still counts. A main file that
 * cannot be read is moved to a numbered .unreadable name with a warning, and the store starts
 * empty. Each test works in its own temporary folder and reopens the path with a new store to see
 * what reached the disk.
 */
namespace Kiln.Tests.Prefs;

public class PrefsStoreTests
{
    /// <summary>
    /// Each call makes a separate logger and sink, so a test that opens several stores can count
    /// the messages of just one.
    /// </summary>
    private static (Logger Log, CaptureLogSink Lines) NewLog()
    {
        var log = new Logger();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public void SavedKeys_ReadBackInANewStore_WithUnicodeAndQuotes()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        // Quotes, backslashes, control characters and text beyond ASCII all need correct escaping
        // or encoding, in the key as well as in the value.
        const string key = "StoredData_\"Vantors\" \\ ключ 😀";
        const string value = "{\"Coins\":3,\"Name\":\"a\\\"b\"}\n\ttab é";

        var store = new PrefsStore(file, NewLog().Log);
        store.SetString(key, value);
        store.SetInt("count", -42);
        store.SetFloat("volume", 0.1f);
        store.Save();
        // The temp file was renamed into place, not copied: nothing is left beside it (a new store would tidy it up).
        Assert.False(File.Exists(file + ".tmp"));

        var again = new PrefsStore(file, NewLog().Log);
        Assert.Equal(value, again.GetString(key));
        Assert.Equal(-42, again.GetInt("count"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
    }

    [Fact]
    public void CrashBetweenWriteAndRename_KeepsTheOldFileAndDropsTheTemp()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        var store = new PrefsStore(file, NewLog().Log);
        store.SetString("k", "old");
        store.Save();
        // The next save got as far as its temp file (here cut short) and died before the rename.
        File.WriteAllText(file + ".tmp", "{\"k\":\"ne");

        var (log, lines) = NewLog();
        var reloaded = new PrefsStore(file, log);

        Assert.Equal("old", reloaded.GetString("k"));
        Assert.False(File.Exists(file + ".tmp"));
        // Nothing that was saved has been lost, so the message is logged below warning level.
        Assert.Equal(0, log.WarningCount);
        Assert.Contains("unfinished save", lines.Lines[0].Message);
    }

    [Fact]
    public void CrashDuringTheVeryFirstSave_StartsEmpty()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        // The temp file holds complete, valid JSON and is still not used: only a finished rename
        // makes a save count.
        File.WriteAllText(file + ".tmp", "{\"k\":\"v\"}");

        var store = new PrefsStore(file, NewLog().Log);

        Assert.False(store.HasKey("k"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// The four contents are an object cut short, an empty file, an array where an object is
    /// needed, and a value that is an object instead of a string.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"v\"")]
    [InlineData("")]
    [InlineData("[\"k\"]")]
    [InlineData("{\"k\":{\"nested\":1}}")]
    public void UnreadableFile_IsKeptAsideUnderAFreeName_AndLogged(string content)
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        File.WriteAllText(file, content);
        // With number 1 taken, the store must move on to 2 and leave the earlier file as it was.
        File.WriteAllText(file + ".unreadable-1", "an earlier casualty");

        var (log, lines) = NewLog();
        var store = new PrefsStore(file, log);

        Assert.False(store.HasKey("k"));
        Assert.Equal(content, File.ReadAllText(file + ".unreadable-2"));
        Assert.Equal("an earlier casualty", File.ReadAllText(file + ".unreadable-1"));
        Assert.True(lines.Contains("unreadable-2", LogLevel.Warning));

        // A later save creates a new main file and must not touch the copy set aside.
        store.SetString("k", "fresh");
        store.Save();
        Assert.Equal(content, File.ReadAllText(file + ".unreadable-2"));
        Assert.Equal("fresh", new PrefsStore(file, NewLog().Log).GetString("k"));
    }

    [Fact]
    public void InvalidUtf8_CountsAsUnreadable()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The bytes around
        // them form a valid JSON object, so only the encoding can make the file unreadable.
        File.WriteAllBytes(file, new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'"', (byte)'"', (byte)'}' });

        var (log, _) = NewLog();
        _ = new PrefsStore(file, log);

        Assert.True(File.Exists(file + ".unreadable-1"));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Save_WritesOnlyWhenSomethingChanged()
    {
        using var folder = new TempFolder();
        string file = folder.File("sub/prefs.json");
        var store = new PrefsStore(file, NewLog().Log);

        store.Save();
        Assert.False(File.Exists(file), "nothing to save yet");

        store.SetString("a", "1");
        store.Save();
        Assert.Equal("{\"a\":\"1\"}", File.ReadAllText(file));

        // With the file gone, any write would bring it back, so its absence after the next Save
        // proves that nothing was written.
        File.Delete(file);
        store.SetString("a", "1"); // same value: no change
        store.Save();
        Assert.False(File.Exists(file));

        // Removing a key is a change too, and an empty store is written as an empty object, not
        // left out.
        store.DeleteKey("a");
        store.Save();
        Assert.Equal("{}", File.ReadAllText(file));
    }

    [Fact]
    public void File_IsOneCompactObjectWithSortedKeys()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        var store = new PrefsStore(file, NewLog().Log);
        // The keys are set in reverse order, so the sorted output cannot come from insertion
        // order. The integer is written as a JSON string.
        store.SetString("b", "2");
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal("{\"a\":\"1\",\"b\":\"2\"}", File.ReadAllText(file));
    }
}
