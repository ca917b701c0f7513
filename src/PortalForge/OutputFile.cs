namespace PortalForge;

/// <summary>Checks, before any window opens, that a file the run is asked to write (screenshot, model preview) can be written.</summary>
public static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> can be written, otherwise why not.</summary>
    public static string? ProblemWith(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
