/*
 * Records headless runs through the program's own entry point, then replays them and compares
 * summary, stored prefs and state hashes. Other tests damage a recording before replaying it, or
 * give options that clash with a replay, and check the message that comes back. Record supplies
 * the recordings, each in a temporary folder owned by its test, and RunOnFreshThread plays a
 * script in-process on a thread of its own.
 */
using System.Text;
using Kiln;
using PortalForge;
using PortalForge.Tests.App;

namespace PortalForge.Tests.Replays;

/// <summary>A recorded run plays again to the same game; a damaged file or a different game is said plainly.</summary>
public class ReplayTests
{
    /// <summary>
    /// Plays a bot run with a fixed seed and returns its summary line, the recording's bytes and
    /// the prefs text as they stand afterwards. Calls with the same folder share its data
    /// directory, so a later run starts from what an earlier one stored.
    /// </summary>
    private static (string Summary, byte[] File, string Prefs) Record(TempDir dir, params string[] extra)
    {
        var output = new StringWriter();
        string[] args = ["--headless", "--autoplay", "--seed", "3", "--log-level", "none", "--data-dir", dir["data"], "--record", dir["run.jsonl"], .. extra];
        Assert.Equal(0, Program.Run(args, output));
        return (SummaryOf(output), File.ReadAllBytes(dir["run.jsonl"]), File.ReadAllText(Path.Combine(dir["data"], GameBoot.PrefsFileName)));
    }

    /// <summary>
    /// Single makes the test fail when the output has no summary line or more than one. The trimmed
    /// '\r' keeps the comparison independent of the platform's line ending.
    /// </summary>
    private static string SummaryOf(StringWriter output) =>
        output.ToString().Split('\n').Single(l => l.StartsWith("summary {", StringComparison.Ordinal)).TrimEnd('\r');

    [Fact]
    public void RecordedAutoplayRun_ReplaysToTheSameSummary_AndLeavesThePlayersSaveAlone()
    {
        using var dir = new TempDir();
        // A second recorded session, so the replay starts from a stored record with progress in it.
        Record(dir, "--frames", "900");
        var (summary, _, prefs) = Record(dir, "--frames", "2400", "--weapon", "gravity");
        // Write times are kept along with the names, so a save rewritten with identical content
        // would still show up as a change.
        var before = Directory.GetFiles(dir["data"]).Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();

        var output = new StringWriter();
        int code = Program.Run(["--headless", "--replay", dir["run.jsonl"], "--log-level", "none"], output);

        Assert.True(code == 0, output.ToString());
        Assert.Equal(summary, SummaryOf(output));
        Assert.Contains("replay: the same game over 2400 frames", output.ToString());
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(dir["data"], GameBoot.PrefsFileName)));
        Assert.Equal(before, Directory.GetFiles(dir["data"]).Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray());
    }

    [Fact]
    public void AReplayOfAnotherGame_StopsAtTheFirstHashThatDiffers_AndSaysWhere()
    {
        using var dir = new TempDir();
        var (_, file, _) = Record(dir, "--frames", "1200");
        var script = ReplayScript.Parse(file);
        // Flipping the lowest bit guarantees a hash that differs from the recorded one. The run
        // then parts at frame 600, and the last check that agreed is the one at 540, 60 frames
        // earlier.
        script.Hashes[600] ^= 1;

        var outcome = RunOnFreshThread(() => ReplayRun.PlayHeadless(script, new Logger { Level = LogLevel.None }));

        Assert.Equal(600, outcome.PartedAt);
        Assert.Equal(600, outcome.Frames);
        Assert.Equal(540, outcome.AgreedUntil);
        Assert.StartsWith("replay: the runs part at frame 600: the state hash is", outcome.Verdict(script));
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "cut off" },
        { "edited", "edited or damaged" },
        { "other version", "recorded with game version 0.0.1-other" },
        { "not a replay", "not a Portal Forge replay" },
        { "garbage", "not a JSON record" },
        { "empty", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ABadReplayFile_IsRefusedWithOneClearLine_AndExit1(string damage, string said)
    {
        using var dir = new TempDir();
        var (_, file, _) = Record(dir, "--frames", "200");
        // The final newline goes first; otherwise the split would end in an empty entry, and the
        // truncated case would remove that instead of a record.
        var lines = Encoding.UTF8.GetString(file).TrimEnd('\n').Split('\n').ToList();
        switch (damage)
        {
            case "truncated": lines.RemoveAt(lines.Count - 1); break;
            // The line stays well-formed JSON, so this damage has to be noticed by something other
            // than the parser.
            case "edited": lines[1] = lines[1].Replace("\"f\":1,", "\"f\":2,"); break;
            case "other version": lines[0] = lines[0].Replace($"\"version\":\"{ReplayFormat.GameVersion}\"", "\"version\":\"0.0.1-other\""); break;
            case "not a replay": lines[0] = lines[0].Replace(ReplayFormat.Magic, "something else"); break;
            case "garbage": lines[2] = lines[2][..(lines[2].Length / 2)]; break;
            case "empty": lines.Clear(); break;
        }
        // Puts the final newline back so that only the intended damage differs; with no lines
        // left, the file is written with zero length.
        File.WriteAllText(dir["bad.jsonl"], string.Join("\n", lines) + (lines.Count > 0 ? "\n" : ""));

        // Run as a process of its own, so the exit code and the split between standard output and
        // standard error are the real ones.
        var (code, stdout, stderr) = GameProcess.Run("--headless", "--replay", dir["bad.jsonl"]);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        var said1 = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"portal-forge: cannot replay {dir["bad.jsonl"]}: ", said1);
        Assert.Contains(said, said1);
    }

    [Theory]
    [InlineData("--seed", "4")]
    [InlineData("--autoplay")]
    [InlineData("--data-dir", "/tmp/elsewhere")]
    public void AReplay_TakesTheGamesOptionsFromItsFile(params string[] option)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(["--replay", "x.jsonl", .. option]));
        Assert.Contains($"--replay takes {option[0]} from the recording", e.Message);
    }

    /// <summary>
    /// Runs the work on a new thread with a 16 MiB stack (16 &lt;&lt; 20 bytes) and waits for it.
    /// An exception escaping that thread would end the test process, so it is caught there and
    /// rethrown on the caller's thread as the inner exception.
    /// </summary>
    internal static T RunOnFreshThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        }, maxStackSize: 16 << 20);
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the run failed", failure);
        return result;
    }
}
