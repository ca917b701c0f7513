using System.Diagnostics;
using Kiln.Raylib;

namespace PortalForge.Tests.Window;

/// <summary>Runs the built executable in a window (under xvfb-run when there is no display) and collects its output.</summary>
internal static class WindowRun
{
    public static bool HasDisplay => DisplayProbe.CanOpenWindow();
    public static string? XvfbRun => FindOnPath("xvfb-run");
    public static bool CanRun => HasDisplay || (OperatingSystem.IsLinux() && XvfbRun != null);

    public static (int ExitCode, string Output) Start(params string[] args)
    {
        // xvfb-run -a picks a free display number, but two runs starting at once can pick the same one; the loser
        // cannot open its display. That is the machine being busy, not the game failing, so try again.
        const int attempts = 3;
        for (int i = 1; ; i++)
        {
            var result = StartOnce(args);
            bool displayRace = result.Output.Contains("Failed to open display", StringComparison.Ordinal)
                               || result.Output.Contains("xvfb-run: error", StringComparison.Ordinal);
            if (!displayRace || i == attempts || HasDisplay) return result;
            Thread.Sleep(500 * i);
        }
    }

    private static (int ExitCode, string Output) StartOnce(string[] args)
    {
        string exe = ExecutablePath();
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay) psi.FileName = "dotnet";
        else
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 3 minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new FileNotFoundException("repository root (PortalForge.slnx) not found above " + AppContext.BaseDirectory);
    }

    // The executable is built with the solution (the test project depends on it without copying it).
    internal static string ExecutablePath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        string configuration = dir.Parent?.Name ?? "Debug";
        string path = Path.Combine(RepositoryRoot(), "src", "PortalForge", "bin", configuration, "net10.0", "PortalForge.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the solution first: " + path);
        return path;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (d.Length == 0) continue;
            var candidate = Path.Combine(d, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
