/*
 * Picks the folder for the game's files and creates it on request. Resolve only works out a path,
 * leaving the disk alone; TryCreate then makes the folder and turns the expected file-system
 * errors into a reason the caller can show, with help from FileInTheWay.
 */
namespace PortalForge;

/// <summary>Where the game keeps its files: prefs, analytics, the log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "portal-forge";

    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        // XDG_DATA_HOME counts only when rooted; an empty or relative value falls through to
        // .local/share under the home folder.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Makes the folder if needed; false, with the reason, when it cannot be made.</summary>
    public static bool TryCreate(string dir, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = FileInTheWay(dir) is { } file ? $"{file} is a file, not a folder" : e.Message;
            return false;
        }
    }

    private static string? FileInTheWay(string dir)
    {
        // Climbs towards the root and stops at the first entry that exists. For /a/b/c where /a/b
        // is a file it returns /a/b; if a directory comes first it returns null, and TryCreate
        // uses the exception's own message.
        for (string? d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) return d;
            if (Directory.Exists(d)) return null;
        }
        return null;
    }
}
