/*
 * Checks how two analytics clients hold events and hand them over on Flush: one writes JSON lines
 * to a file, the other keeps the events in memory for inspection. The file tests report events,
 * flush, then read the file back, with a hand-set clock so the written time is predictable. xUnit
 * builds a new instance for each test, so the temp folder and clock are not shared, and Dispose
 * removes what a test left on disk.
 */
using System.Text.Json;
using Kiln.Services;

namespace Kiln.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kiln-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly ManualLocalTime _clock = new(new DateTime(2024, 5, 6, 7, 8, 9, 250));

    /// <summary>
    /// Neither the temp folder nor "sub" exists when a test starts, so the client has to create the
    /// directories before it can append.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "sub", "analytics.jsonl");

    public void Dispose()
    {
        // The in-memory test creates no folder, and Directory.Delete throws when its target is
        // missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The values cover numbers, empty text, and text that must be escaped (quote, newline,
    /// backslash) so that it doesn't split the line. 0.5f is exact in binary, so it can be compared
    /// as a double without a tolerance.
    /// </summary>
    private static Dictionary<string, object> LevelFinish() => new()
    {
        ["level_number"] = 5,
        ["level_name"] = "5_level",
        ["result"] = "win",
        ["death_reason"] = "",
        ["quote"] = "say \"hi\"\n\\ é",
        ["ratio"] = 0.5f,
    };

    [Fact]
    public void Lines_AreValidJson_WithEventParamsInOrderAndTime()
    {
        var client = new JsonLinesAnalyticsClient(FilePath, _clock);
        client.ReportEvent("level_finish", LevelFinish());
        client.ReportEvent("restart", new Dictionary<string, object> { ["level_number"] = 5, ["platform_number"] = 2 });
        client.Flush();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("level_finish", root.GetProperty("event").GetString());
        Assert.Equal("2024-05-06T07:08:09.250", root.GetProperty("time").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(["level_number", "level_name", "result", "death_reason", "quote", "ratio"],
            p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(JsonValueKind.Number, p.GetProperty("level_number").ValueKind);
        Assert.Equal(5, p.GetProperty("level_number").GetInt32());
        Assert.Equal("", p.GetProperty("death_reason").GetString());
        Assert.Equal("say \"hi\"\n\\ é", p.GetProperty("quote").GetString());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.Equal("restart", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void ReportingAndFlushingAnEvent_MakesNoGarbage_OnceWarm()
    {
        var client = new JsonLinesAnalyticsClient(FilePath, _clock);
        var parameters = LevelFinish();
        void Send()
        {
            client.ReportEvent("level_finish", parameters);
            client.Flush();
        }
        Send();

        // The line, its time and the append make nothing (on Linux the file is opened through the C library; a
        // file handle elsewhere costs an object per flush).
        Assert.InRange(Allocations.Of(Send, runs: 3), 0, OperatingSystem.IsLinux() ? 0 : 512);
        // One line from the warm-up call and three from the measured runs, so the measured sends
        // did reach the file.
        Assert.Equal(4, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void Events_WaitInTheBuffer_UntilFlushed_AndLaterFlushesAppend()
    {
        var client = new JsonLinesAnalyticsClient(FilePath, _clock);
        client.ReportEvent("a", new Dictionary<string, object>());
        Assert.False(File.Exists(FilePath));
        client.Flush();
        // With nothing pending this flush must add nothing; even a blank line would raise the
        // final count to 3.
        client.Flush();
        client.ReportEvent("b", new Dictionary<string, object>());
        client.Flush();
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void UnwritablePath_IsLogged_NotThrown()
    {
        var log = new Logger();
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        // A plain file stands where the client needs a directory, so the path fails whatever the
        // user's permissions are.
        File.WriteAllText(blocker, "");
        var client = new JsonLinesAnalyticsClient(Path.Combine(blocker, "analytics.jsonl"), _clock, log);
        client.ReportEvent("a", new Dictionary<string, object>());
        client.Flush();
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void MemoryClient_KeepsParametersInOrder_AndCountsFlushes()
    {
        var client = new MemoryAnalyticsClient();
        client.ReportEvent("level_finish", LevelFinish());
        client.Flush();
        client.Flush();
        var e = Assert.Single(client.Reported);
        Assert.Equal("win", e["result"]);
        Assert.Equal("level_number", e.Parameters[0].Key);
        Assert.Equal(2, client.FlushCount);
        Assert.Equal(1, client.FlushedCount);
    }
}
