using System.Diagnostics;

namespace Kiln.Services;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, open, explorer), never through a shell: the link is
/// one argument of the process, so nothing in it can be read as a command. Refused links are logged.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Logger _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass a recorder instead of launching a browser.</param>
    public DesktopUrlOpener(Logger log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    public static string OpenerForThisSystem =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var uri))
        {
            _log.Warning($"Refusing to open '{url}': only http and https links are opened");
            return false;
        }
        var info = new ProcessStartInfo(OpenerForThisSystem, [uri.AbsoluteUri]) { UseShellExecute = false };
        try { return _start(info); }
        catch (Exception e)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
