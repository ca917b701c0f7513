using System.Runtime.InteropServices;

namespace PortalForge;

/// <summary>
/// Turns the signals a desktop sends when it closes a program (terminal closed, Ctrl+C, log-out, kill) into a
/// quit request, so the game ends through its normal quit and saves the progress instead of dying mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private QuitSignals(Engine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    engine.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still register.
            }
        }
    }

    public static QuitSignals Install(Engine engine) => new(engine);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
