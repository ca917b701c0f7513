/*
 * Uses the Linux device /dev/full, which opens normally but fails writes with a no-space error, to
 * make both writers fail repeatedly and check that they report it once. On systems without the
 * device the tests return early and count as passed.
 */
using Kiln.Services;

namespace Kiln.Tests.Services;

/// <summary>The log file and the analytics file on a disk that is full: never a throw into the game, one word about it.</summary>
public class FullDiskWriterTests
{
    private static bool HasFullDevice => OperatingSystem.IsLinux() && File.Exists("/dev/full");

    [Fact]
    public void LogFile_OnAFullDisk_NeverThrows_AndReportsOnce()
    {
        if (!HasFullDevice) return;
        var reasons = new List<string>();
        using var sink = new FileLogSink("/dev/full");
        sink.Failed += reasons.Add;

        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Info, "a line the disk has no room for");

        Assert.Single(reasons);
        // The sink gives up writing after a failure, which is why five writes give one reason.
        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void Analytics_OnAFullDisk_WarnsOnce_AndDropsTheLines()
    {
        if (!HasFullDevice) return;
        using var folder = new Prefs.TempFolder();
        string path = folder.File("analytics.jsonl");
        // The link lets the client use an ordinary file path while its writes land on the device.
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new Logger();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var client = new JsonLinesAnalyticsClient(path, new ManualLocalTime(new DateTime(2026, 1, 1)), log);

        for (int i = 0; i < 3; i++)
        {
            client.ReportEvent("level_start", new Dictionary<string, object> { ["level_number"] = i });
            client.Flush();
        }

        Assert.Equal(1, lines.Count(LogLevel.Warning));
        Assert.Equal(0, client.PendingLines);
    }
}
