namespace PortalForge;

/// <summary>A temporary data folder holding a copy of a recording's starting record; removed afterwards.</summary>
internal sealed class ReplayDataFolder : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("portal-forge-replay-");

    public ReplayDataFolder(string? record)
    {
        if (record != null) File.WriteAllText(System.IO.Path.Combine(_dir.FullName, GameBoot.PrefsFileName), record);
    }

    public string Path => _dir.FullName;

    public void Dispose()
    {
        try { _dir.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
