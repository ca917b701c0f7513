/*
 * Most tests here run once against the JSON file store and once against the memory store, through
 * IPrefsStore, so that code using either sees the same defaults, conversions and deletes. The last
 * one covers the memory store's save counter alone.
 */
namespace Kiln.Tests.Prefs;

/// <summary>Behaviour both stores share.</summary>
public sealed class PrefsContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a file left by
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private IPrefsStore Create(string kind) =>
        kind == "file" ? new PrefsStore(_folder.File("prefs.json"), new Logger()) : new MemoryPrefsStore();

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void TypedGetters_FallBackToDefaults(string kind)
    {
        IPrefsStore store = Create(kind);
        Assert.Equal("", store.GetString("none"));
        Assert.Equal("d", store.GetString("none", "d"));
        Assert.Equal(7, store.GetInt("none", 7));

        store.SetString("text", "not a number");
        // Text that does not parse as a number gives the caller's default, just as a missing key
        // does, and does not throw.
        Assert.Equal(5, store.GetInt("text", 5));
        Assert.Equal(2.5f, store.GetFloat("text", 2.5f));

        store.SetInt("n", 12);
        Assert.Equal("12", store.GetString("n"));
        Assert.Equal(12f, store.GetFloat("n"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void DeleteKeyAndDeleteAll_RemoveValues(string kind)
    {
        IPrefsStore store = Create(kind);
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void MemoryStore_CountsOnlySavesWithChanges()
    {
        var store = new MemoryPrefsStore();
        store.Save();
        store.SetString("a", "1");
        store.Save();
        // Writing the value already held is no change. Of the three saves only the second has
        // something to store, so the count is 1.
        store.SetString("a", "1");
        store.Save();
        Assert.Equal(1, store.SaveCount);
    }
}
