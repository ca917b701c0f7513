using System.Diagnostics;
using System.Text.Json;

namespace PortalForge.Bench;

/// <summary>Runs the built game executable (beside the bench) in a fresh data folder and reads its summary line.</summary>
public static class ExecutableRun
{
    public readonly record struct Result(double WallSeconds, JsonElement Summary, int ExitCode, IReadOnlyList<string> Lines);

    /// <summary>
    /// The game's own build output when the bench runs inside the repository (its Release build is precompiled;
    /// the copy beside the bench is plain IL), else the copy beside the bench.
    /// </summary>
    public static string GameDll()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = bin.Parent?.Name ?? "", framework = bin.Name;
        for (var dir = bin; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "PortalForge", "bin", configuration, framework, "PortalForge.dll");
            if (File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx")) && File.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "PortalForge.dll");
    }

    public static Result Run(string arguments, bool window = false, string logLevel = "warning")
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "pf-bench-run-" + Guid.NewGuid().ToString("N"));
        string dll = GameDll();
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments} --data-dir \"{dataDir}\" --log-level {logLevel}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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
