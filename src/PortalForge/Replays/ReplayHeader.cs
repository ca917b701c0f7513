namespace PortalForge;

/// <summary>
/// How a recorded run began: the game version, the seed and options that shape the game, the local time it
/// started at, the stored record (the prefs file's text, null when there was none), and the log counts the host
/// had before the game loaded, so a replay reports its summary in the recording's terms.
/// </summary>
public sealed record ReplayHeader(
    string GameVersion,
    int Seed,
    int StartLevel,
    bool Offline,
    DateTime Clock,
    string Mode,
    IReadOnlyList<string> Args,
    int HostErrors,
    int HostWarnings,
    string? Record,
    bool Developer = false)
{
    /// <summary>The command line the replayed game runs with (the seed, level, advert side and clock of the recording).</summary>
    public List<string> GameArgs()
    {
        var args = new List<string> { "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (StartLevel > 0) args.AddRange(["--level", StartLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (Offline) args.Add("--offline");
        if (Developer) args.Add("--developer");
        args.AddRange(["--clock", Clock.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture)]);
        return args;
    }
}
