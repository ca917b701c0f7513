/*
 * These tests block PrefsStore's save path, with a folder where a file should go or with a disk
 * that is full, and check that values stay readable in memory. SaveProblem tells whether saving is
 * blocked, and the log gets one warning however many saves fail. Once the obstacle is gone, the
 * next save must work and clear SaveProblem.
 */
namespace Kiln.Tests.Prefs;

/// <summary>A data folder that cannot take the save: the store keeps working in memory and says so once.</summary>
public class UnwritablePrefsTests
{
    private static (Logger Log, CaptureLogSink Lines) NewLog()
    {
        var log = new Logger();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    // /dev/full answers every write with "no space left on device": a temp file linked to it is a full disk.
    private static bool MakeFull(string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return false;
        // The link cannot be created while something exists at the path. File.Delete does nothing
        // if the file is missing, so the helper works on the first call and on later ones.
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");
        return true;
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    public void FolderInTheWayOfTheSave_StoreWorksInMemory_AndSaysWhyOnce(string blocker)
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        Directory.CreateDirectory(folder.File(blocker));
        var (log, lines) = NewLog();

        var store = new PrefsStore(file, log);
        // The problem is already known after construction, before the first save is tried.
        Assert.NotNull(store.SaveProblem);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("coins", i);
            store.Save();
        }

        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, lines.Count(LogLevel.Warning));
        Assert.True(lines.Contains("Progress cannot be saved", LogLevel.Warning));
        Assert.Equal(0, lines.Count(LogLevel.Error));
        // The store may clear away its own leftovers, but not a folder it did not make.
        Assert.True(Directory.Exists(folder.File(blocker)), "the folder in the way was removed");
    }

    [Fact]
    public void DiskFillingUpDuringPlay_IsSaidOnce_AndSavingPicksUpWhenThereIsRoomAgain()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        var (log, lines) = NewLog();
        var store = new PrefsStore(file, log);
        Assert.Null(store.SaveProblem);

        // Where a full disk cannot be imitated, the test ends here and only the check above has
        // run.
        if (!MakeFull(file + ".tmp")) return;
        store.SetInt("coins", 1);
        store.Save();
        // The link is laid again so that the second save also meets a full disk, whatever the
        // failed one did with its temp file.
        MakeFull(file + ".tmp");
        store.SetInt("coins", 2);
        store.Save();
        Assert.Equal(1, lines.Count(LogLevel.Warning));
        Assert.False(File.Exists(file));

        File.Delete(file + ".tmp");
        // A new value gives this save something to write, and reading 3 back from a new store
        // shows that it reached the disk.
        store.SetInt("coins", 3);
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new PrefsStore(file, NewLog().Log).GetInt("coins"));
        Assert.Equal(0, lines.Count(LogLevel.Error));
    }
}
