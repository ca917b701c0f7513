using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace PortalForge.Bench;

/// <summary>
/// Runs the game executable a player runs (the Linux release that ./publish writes, published first by this
/// process) in a fresh data folder and reads its summary line.
/// </summary>
public static class ExecutableRun
{
    public readonly record struct Result(double WallSeconds, JsonElement Summary, int ExitCode, IReadOnlyList<string> Lines);

    private static string? _game;

    /// <summary>The repository around the bench, when it runs inside one.</summary>
    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx")) && File.Exists(Path.Combine(dir.FullName, "publish"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// What the suites run: the published Linux release, made once per bench process by ./publish so it is the
    /// current code; elsewhere (another platform, no repository) the game's build output beside the bench.
    /// </summary>
    public static string Game()
    {
        if (_game != null) return _game;
        string? root = RepositoryRoot();
        if (root != null && RuntimeInformation.RuntimeIdentifier == "linux-x64")
        {
            Console.WriteLine("bench: publishing the Linux release (./publish --no-archive linux-x64) to measure what a player runs...");
            var clock = Stopwatch.StartNew();
            using var publish = Process.Start(new ProcessStartInfo("bash", "publish --no-archive linux-x64")
            {
                WorkingDirectory = root,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("./publish did not start");
            publish.StandardOutput.ReadToEnd();
            publish.WaitForExit();
            if (publish.ExitCode != 0) throw new InvalidOperationException($"./publish failed (exit {publish.ExitCode}); its logs are in out/logs");
            Console.WriteLine($"bench: published in {clock.Elapsed.TotalSeconds:F0} s");
            return _game = Path.Combine(root, "out", "linux-x64", "PortalForge");
        }
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string built = Path.Combine(root ?? "", "src", "PortalForge", "bin", bin.Parent?.Name ?? "", bin.Name, "PortalForge.dll");
        return _game = root != null && File.Exists(built) ? built : Path.Combine(AppContext.BaseDirectory, "PortalForge.dll");
    }

    /// <summary>The binary, short, for the end of a goal line.</summary>
    public static string Tag() => Game().EndsWith(".dll", StringComparison.Ordinal) ? "developer build PortalForge.dll" : "native release out/linux-x64/PortalForge";

    /// <summary>Which binary the figures are of, for the suites' lines.</summary>
    public static string Measured()
    {
        string game = Game();
        return game.EndsWith(".dll", StringComparison.Ordinal)
            ? $"the developer build {game} (not the published release)"
            : $"the published Linux release {game} (natively compiled)";
    }

    public static Result Run(string arguments, bool window = false, string logLevel = "warning")
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "pf-bench-run-" + Guid.NewGuid().ToString("N"));
        string game = Game();
        string rest = $"{arguments} --data-dir \"{dataDir}\" --log-level {logLevel}";
        var info = game.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo("dotnet", $"\"{game}\" {rest}")
            : new ProcessStartInfo(game, rest);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        if (!window) info.Environment.Remove("DISPLAY");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? summary = null;
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (line.StartsWith("summary ", StringComparison.Ordinal)) summary = line["summary ".Length..];
        }
        process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        if (summary == null) throw new InvalidOperationException($"the game printed no summary (exit {process.ExitCode})");
        return new Result(wall, JsonDocument.Parse(summary).RootElement.Clone(), process.ExitCode, lines);
    }
}
