/*
 * Runs the built game through dotnet as a child process, gathers both output streams while it
 * runs, and lets a test wait for text, send a signal or collect the exit code. Start chooses
 * whether to launch by way of setpriv, and the constructor builds the command line, attaches the
 * readers and starts the child. Reader callbacks on other threads fill two buffers that the test
 * thread reads, so both sides lock them. Run covers the simple case from start to exit code; other
 * callers keep the object and must dispose it, which also ends a child still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace PortalForge.Tests.App;

/// <summary>The built executable in a child process (no window unless the test gives a display), its output collected.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Each buffer serves as its own lock, and the handlers and the properties must both take it
    /// because StringBuilder is not thread-safe.
    /// </summary>
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? runAs)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (runAs != null)
        {
            // setpriv takes its own options first and then replaces itself with the command after
            // them, so the process id stays that of the game and Signal still reaches it.
            psi.FileName = runAs;
            foreach (var a in RunAsArguments) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(Window.WindowRun.ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        _process = new Process { StartInfo = psi };
        // A null Data marks the end of the stream and is not a line of output.
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        // Reading can begin only after Start, and both pipes must be drained, or a child that
        // fills one would block on its next write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    // Root passes every permission check; without these two capabilities a read-only folder is read-only for it too.
    private static readonly string[] RunAsArguments = ["--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search"];

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool withoutRootPowers = false)
    {
        string? runAs = null;
        // Only root needs the detour: any other user is already held to the folder permissions.
        if (withoutRootPowers && Environment.UserName == "root") runAs = "/usr/bin/setpriv";
        return new GameProcess(args, environment, runAs);
    }

    /// <summary>Runs to the end and gives the exit code, standard output and standard error.</summary>
    public static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var p = Start(args);
        int code = p.WaitForExit();
        return (code, p.Stdout, p.Stderr);
    }

    public int WaitForExit(int timeoutMs = 120_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit in {timeoutMs} ms; output: {Stdout}{Stderr}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public bool WaitForOutput(string fragment, int timeoutMs = 60_000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (Stdout.Contains(fragment, StringComparison.Ordinal)) return true;
            // One last look, since text may have arrived between the check above and the exit;
            // after that there is no point in waiting out the timeout.
            if (_process.HasExited) return Stdout.Contains(fragment, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
