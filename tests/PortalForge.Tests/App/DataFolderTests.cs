using _GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.App;

/// <summary>A data folder the game cannot write to: it starts, plays, and says once that progress is not kept.</summary>
public class DataFolderTests
{
    private static bool HasFullDevice => OperatingSystem.IsLinux() && File.Exists("/dev/full");

    // /dev/full answers every write with "no space left on device".
    private static void Fill(string path)
    {
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");
    }

    [Fact]
    public void ReadOnlyFolder_TheGamePlays_AndSaysOnceThatProgressIsNotKept()
    {
        if (!OperatingSystem.IsLinux() || (Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv"))) return;
        using var dir = new TempDir();
        string data = dir["data"];
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var game = GameProcess.Start(["--headless", "--autoplay", "--frames", "2500", "--data-dir", data], withoutRootPowers: true);
        int code = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {game.Stdout}{game.Stderr}");
        Assert.Contains("\"levelsCompleted\":1", game.Stdout);
        Assert.Single(game.Stderr.Split('\n'), l => l.Contains("Progress cannot be saved", StringComparison.Ordinal));
        // The log went to standard error instead of the file.
        Assert.Contains("[info] Data folder: " + data, game.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    // The disk fills up in the middle of play: every save, analytics flush and log line fails, and the game plays on.
    [Fact]
    public void DiskFillingUpDuringPlay_NeverStopsTheGame()
    {
        if (!HasFullDevice) return;
        using var dir = new TempDir();
        using var host = new HeadlessHost(LogLevel.Info);
        using var logFile = new FileLogSink("/dev/full");
        host.Log.AddSink(logFile);
        GameBoot.Start(host.Engine, dir.Path);
        var counter = GameEventCounter.Of(host.Engine);
        host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, _GAME.EnumWeaponType.None, counter);
        Assert.True(host.StepUntil(() => counter.LevelsCompleted >= 1, 4000));
        string goodSave = File.ReadAllText(dir[GameBoot.PrefsFileName]);

        Fill(dir[Kiln.Services.PlatformServices.AnalyticsFileName]);
        // A save removes its failed temp file; the disk is still full at the next one.
        GameFeature.SaveAndLoadDataFeature.OnPrepareDataForSaving += () => Fill(dir[GameBoot.PrefsFileName + ".tmp"]);
        Assert.True(host.StepUntil(() => counter.LevelsCompleted >= 3, 8000), $"{counter.LevelsCompleted} levels completed");

        Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error);
        Assert.Single(host.Capture.Lines, l => l.Message.Contains("Progress cannot be saved", StringComparison.Ordinal));
        Assert.Single(host.Capture.Lines, l => l.Message.Contains("Analytics: could not write", StringComparison.Ordinal));
        Assert.False(logFile.IsWriting);
        Assert.Equal(goodSave, File.ReadAllText(dir[GameBoot.PrefsFileName]));
    }
}
