using System.Runtime.InteropServices;

namespace PortalForge;

/// <summary>
/// A start-up failure a player must see: one line on the error stream and, on Windows, a message box, since a
/// game started by double-click has no console to read.
/// </summary>
public static partial class StartupError
{
    private const uint IconError = 0x10;

    public static void Report(string line, bool interactive)
    {
        Console.Error.WriteLine($"portal-forge: {line}");
        if (!interactive || !OperatingSystem.IsWindows() || !Environment.UserInteractive) return;
        try
        {
            _ = MessageBoxW(0, line, AppVersion.ProductName, IconError);
        }
        catch (DllNotFoundException)
        {
            // No desktop (server core): the line above is all there is.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint window, string text, string caption, uint type);
}
