using System.Runtime.InteropServices;

namespace PortalForge;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (kill, Ctrl+C, the terminal closed or a log-out) end the run as closing the window
/// does: the frame in progress finishes, the game saves, the analytics are flushed and the summary is printed. A
/// second signal is left to the system, which ends the process at once (for a game that no longer answers).
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly RunProgress _progress;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public ExitSignals(RunProgress progress)
    {
        _progress = progress;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still register.
            }
        }
    }

    /// <summary>The signal that ended the run, or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
        _progress.RequestStop();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
