/*
 * Starts the game as a separate headless process, ends it with a termination signal during a
 * level, and checks that it exits normally after saving. The test waits for the analytics file to
 * report a level start and for the prefs file to exist, since the later checks compare against
 * both. Afterwards it reads the exit code, the printed summary and the stored record. All data
 * goes to a temporary directory that is deleted at the end.
 */
using System.Diagnostics;
using _GAME.SaveAndLoadData;
using Game.Tests.Window;
using Kiln.Json;
using PortalForge;

namespace Game.Tests.EndToEnd;

/// <summary>The real executable told to close in the middle of a level, as a desktop closes a program.</summary>
public class CloseSavesTests
{
    [Fact]
    public async Task CloseInTheMiddleOfALevel_EndsNormally_AndWritesTheRecordToDisk()
    {
        // The test relies on the Unix kill command. On other systems it returns at once and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("pf-close-");
        try
        {
            string data = Path.Combine(dir.FullName, "data");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The huge frame count keeps the run from ending by itself before the signal is sent.
            foreach (var a in new[] { WindowRun.ExecutablePath(), "--headless", "--autoplay", "--level", "2", "--frames", "10000000", "--data-dir", data })
                psi.ArgumentList.Add(a);
            using var process = Process.Start(psi)!;
            // Both streams are read from the start, because a child that fills an unread pipe
            // would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            string prefs = Path.Combine(data, GameBoot.PrefsFileName);
            string analytics = Path.Combine(data, "analytics.jsonl");
            var until = DateTime.UtcNow.AddSeconds(90);
            // Waits for the level start, the 90 s deadline or an early exit, whichever comes
            // first.
            while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"level_start\"")) && DateTime.UtcNow < until && !process.HasExited)
                Thread.Sleep(50);
            Assert.False(process.HasExited, "the game ended before the close");
            Assert.True(File.Exists(prefs), "no record on disk before the close");
            var before = File.GetLastWriteTimeUtc(prefs);
            // The pause lets the file's new write time be strictly later than the one just noted.
            Thread.Sleep(50);

            // What a desktop sends a program it closes (log-out, a closed terminal, a task manager's "end").
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(process.WaitForExit(60_000), "the game did not end after the close");

            string output = await stdout + await stderr;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output}");
            Assert.Contains("summary {", output);
            Assert.Contains("\"state\":\"fight\"", output);
            Assert.True(File.GetLastWriteTimeUtc(prefs) > before, "the close did not write the record");
            using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
            // The record is JSON kept as a string inside the prefs JSON, so it is parsed twice.
            var record = JsonRecord.FromJson<StoredData>(stored.RootElement.GetProperty(StoredLevelStart.PrefsKey).GetString()!);
            // Indexes start at 0, so level 2 from the command line is stored as 1.
            Assert.Equal(1, record.LevelData!.CurrentLevelIndex);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
