/*
 * Starts a private X server process for tests that need a display, and ends it on demand or on
 * disposal. Start picks a random display number, waits for the server's socket and tries again
 * with another number on failure; the caller owns the result and must dispose it.
 */
using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>An Xvfb server on a free display number, optionally without its OpenGL (GLX) extension.</summary>
internal sealed class FakeDisplay : IDisposable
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
        for (int attempt = 0; ; attempt++)
        {
            int number = Random.Shared.Next(200, 900);
            // A lock file means the number is taken. Moving on still counts as an attempt, as the
            // loop's increment runs.
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            if (withoutGl)
            {
                psi.ArgumentList.Add("-extension");
                psi.ArgumentList.Add("GLX");
            }
            var server = Process.Start(psi)!;
            // Both redirected streams are drained, since a full pipe would block the server.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // Ready once its socket is there.
            for (int i = 0; i < 100 && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
            // The wait above lasts up to 100 times 50 ms, about five seconds, and can also end
            // because the server exited, so both conditions are checked again here.
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new FakeDisplay(server, $":{number}");
            server.Dispose();
            if (attempt >= 5) throw new InvalidOperationException("Xvfb did not start");
        }
    }

    /// <summary>The server goes away at once, as a display that vanishes does.</summary>
    public void Kill()
    {
        // Makes a second call harmless, as when a test kills the server and Dispose follows.
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}
