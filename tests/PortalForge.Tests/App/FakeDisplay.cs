using System.Diagnostics;

namespace PortalForge.Tests.App;

/// <summary>An Xvfb server on a free display number, optionally without its OpenGL (GLX) extension.</summary>
internal sealed partial class FakeDisplay : IDisposable
{
    private readonly Process _server;

    private FakeDisplay(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static FakeDisplay Start(bool withoutGl, string screen = "640x480x24")
    {
        for (int attempt = 1; ; attempt++)
        {
            // With -displayfd and no number the server takes a free display itself (no race with other servers
            // starting at once) and writes its number to standard output once it accepts connections.
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-screen", "0", screen, "-nolisten", "tcp", "-displayfd", "1" }) psi.ArgumentList.Add(a);
            if (withoutGl)
            {
                psi.ArgumentList.Add("-extension");
                psi.ArgumentList.Add("GLX");
            }
            var server = Process.Start(psi)!;
            server.BeginErrorReadLine();
            var ready = server.StandardOutput.ReadLineAsync();
            if (ready.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(ready.Result, out int number))
                return new FakeDisplay(server, $":{number}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
            if (attempt >= 3) throw new InvalidOperationException("Xvfb did not start");
        }
    }

    /// <summary>
    /// A display name no server answers: a number far above those Xvfb hands out, so no server started meanwhile
    /// takes it over.
    /// </summary>
    public static string Unused()
    {
        while (true)
        {
            int number = Random.Shared.Next(20_000, 30_000);
            if (!File.Exists($"/tmp/.X{number}-lock") && !File.Exists($"/tmp/.X11-unix/X{number}")) return $":{number}";
        }
    }

    /// <summary>The server goes away at once, as a display that vanishes does.</summary>
    public void Kill()
    {
        if (_server.HasExited) return;
        // SIGTERM: the server drops its clients at once all the same, and removes its lock file and socket, so
        // runs do not leave a /tmp full of stale displays behind.
        if (kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000)) _server.Kill();
        _server.WaitForExit();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}
