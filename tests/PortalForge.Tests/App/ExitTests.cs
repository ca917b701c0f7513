using System.Text.RegularExpressions;
using Kiln;
using PortalForge;

namespace PortalForge.Tests.App;

/// <summary>How the executable ends: exit codes, the lines it leaves, the summary after a fatal error and after a signal.</summary>
public partial class ExitTests
{
    [GeneratedRegex("\"frames\":(\\d+)")]
    private static partial Regex FramesOf();

    // Bad usage is exit 2; an output or data folder that cannot be written is exit 1 with one clear line, never a
    // stack trace or an abort.
    [Theory]
    [InlineData(2, "--headless", "--level", "2147483648")]
    [InlineData(2, "--demo", "--autoplay", "--headless")]
    [InlineData(1, "--screenshot", "{file}/shot.png", "--frames", "1")]
    [InlineData(1, "--preview-models", "{file}/models.png")]
    [InlineData(1, "--headless", "--frames", "1", "--data-dir", "{file}/data")]
    public void BadRuns_EndWithTheirExitCode_AndOneClearLine(int expected, params string[] args)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["file"], "a file where a folder should be");
        // With a display the window runs would open one and find out only when writing.
        using var display = OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb") ? FakeDisplay.Start(withoutGl: false) : null;
        using var game = GameProcess.Start(args.Select(a => a.Replace("{file}", dir["file"])),
            display == null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        int code = game.WaitForExit();
        string stdout = game.Stdout, stderr = game.Stderr;

        Assert.True(code == expected, $"exit {code}: {stdout}{stderr}");
        Assert.StartsWith("portal-forge: ", stderr);
        Assert.DoesNotContain("   at ", stderr);
        if (expected == 1) Assert.Single(stderr.Trim().Split('\n'));
    }

    // A signal ends the run as closing the window does: exit 0, the summary, and the progress and analytics on disk.
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    [InlineData(1)] // SIGHUP
    public void Signal_SavesFlushesAndPrintsTheSummary(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Started as a background job the tests ignore SIGINT, and so does the game they start, as a program should.
        if (IgnoredHere(signal)) return;
        using var dir = new TempDir();
        using var game = GameProcess.Start(["--headless", "--autoplay", "--data-dir", dir.Path]);
        Assert.True(game.WaitForOutput("Adverts: showing interstitial"), game.Stdout + game.Stderr);

        game.Signal(signal);
        int code = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {game.Stdout}{game.Stderr}");
        var summary = Regex.Match(game.Stdout, "summary \\{.*\"levelLoads\":(\\d+)");
        Assert.True(summary.Success, game.Stdout);
        string stored = File.ReadAllText(dir["prefs.json"]);
        Assert.Contains($"\\\"LevelLoadCount\\\":{summary.Groups[1].Value}}}", stored);
        Assert.Contains("\"event\":\"level_start\"", File.ReadAllText(dir["analytics.jsonl"]));
    }

    private static bool IgnoredHere(int signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    // A display without OpenGL, or one that has gone: one clear line and exit 1, never a crash inside the window library.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisplayWithoutGl_OrGone_EndsWithOneLine(bool withoutGl)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        using var dir = new TempDir();
        using var xvfb = withoutGl ? FakeDisplay.Start(withoutGl: true) : null;
        string display = xvfb?.Display ?? FakeDisplay.Unused();

        using var game = GameProcess.Start(["--frames", "5", "--data-dir", dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display });
        int code = game.WaitForExit();

        Assert.True(code == 1, $"exit {code}: {game.Stdout}{game.Stderr}");
        Assert.Matches("^portal-forge: cannot open a window: .*\n$", game.Stderr.Replace("\r", ""));
    }

    // The display going away under a running game: the game saves and reports before the window library ends it.
    [Fact]
    public void DisplayLostWhilePlaying_SavesAndPrintsTheSummary()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        using var dir = new TempDir();
        using var xvfb = FakeDisplay.Start(withoutGl: false);
        // --level writes a first record at once, so there is a save on disk from the start.
        using var game = GameProcess.Start(["--autoplay", "--level", "2", "--data-dir", dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = xvfb.Display });
        Assert.True(game.WaitForOutput("Social SDK: app activated"), game.Stdout + game.Stderr);

        xvfb.Kill();
        int code = game.WaitForExit();

        Assert.True(code == 1, $"exit {code}: {game.Stdout}{game.Stderr}");
        Assert.Contains("portal-forge: the display went away", game.Stderr);
        var summary = Regex.Match(game.Stdout, "summary \\{\"mode\":\"window\".*\"levelLoads\":(\\d+)");
        Assert.True(summary.Success, game.Stdout);
        Assert.Contains($"\\\"LevelLoadCount\\\":{summary.Groups[1].Value}}}", File.ReadAllText(dir["prefs.json"]));
    }

    // A fatal error ends the run with exit 1 and a summary of how far it got.
    [Fact]
    public void FatalError_SummaryCountsTheFramesThatRan()
    {
        const int failAt = 90;
        using var dir = new TempDir();
        var output = new StringWriter();

        int code = Program.Run(["--headless", "--frames", "600", "--log-level", "none", "--data-dir", dir.Path], output,
            engine => engine.AddSystem(new FailingSystem(failAt)));

        Assert.Equal(1, code);
        Assert.Equal(failAt.ToString(), FramesOf().Match(output.ToString()).Groups[1].Value);
        Assert.Contains("\"simulatedSeconds\":1.5", output.ToString());
    }

    private sealed class FailingSystem(int failAt) : EngineSystem
    {
        private int _frames;

        protected override void OnEndOfFrame()
        {
            if (++_frames > failAt) throw new InvalidOperationException("a fault no component catches");
        }
    }
}
