using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>
/// A display that goes away under an open window is an X I/O error, after which Xlib ends the process as soon as
/// its handler returns. The handler here gives the game that one moment to save and report.
/// </summary>
internal static unsafe partial class DisplayLossWatch
{
    private static Action? _onLost;
    private static bool _installed;

    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler((nint)(delegate* unmanaged<nint, int>)&OnIoError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: no X display to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(nint display)
    {
        var lost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            lost?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may escape into native code; the process ends right after this anyway.
            Console.Error.WriteLine($"portal-forge: saving after the display went away failed: {e.Message}");
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(nint handler);
}
