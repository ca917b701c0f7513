/*
 * Starts the game through dotnet as a child process, waits for it to end, and returns its exit
 * code with standard output followed by standard error. Summary then picks the last summary line
 * from that text, or an empty string if there is none.
 */
using System.Diagnostics;
using Game.Tests.Window;

namespace Game.Tests.Fixtures;

/// <summary>Runs the built executable headless in a process of its own and collects its output.</summary>
internal static class HeadlessProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(WindowRun.ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both streams are read while the child runs; a pipe left unread could fill up and block
        // it for good.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            // Kills the children too, so a hung run leaves no processes behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 3 minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The "summary {...}" line of a run's output.</summary>
    public static string Summary(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("summary {", StringComparison.Ordinal)) ?? "";
}
