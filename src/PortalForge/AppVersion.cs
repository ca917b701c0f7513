using System.Reflection;

namespace PortalForge;

/// <summary>
/// The game's version, read from the executable (so the project's Version property is the one place it is set),
/// and whether this build came from the release script.
/// </summary>
public static class AppVersion
{
    public const string ProductName = "Portal Forge";

    /// <summary>Assembly metadata key the release script sets; developer builds lack it.</summary>
    public const string ReleaseMetadataKey = "PortalForgeRelease";

    private const int ShortCommitLength = 7;

    private static readonly Assembly Executable = typeof(AppVersion).Assembly;
    private static readonly (string Number, string? Commit) Parts =
        Split(Executable.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version number, e.g. "0.1.0".</summary>
    public static string Number => Parts.Number;

    /// <summary>Short id of the commit the build was made from, when the build knew it.</summary>
    public static string? Commit => Parts.Commit;

    public static bool IsRelease { get; } = Executable.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Any(a => a.Key == ReleaseMetadataKey && a.Value == "true");

    /// <summary>Players see the plain name; a developer sees which build is running.</summary>
    public static string WindowTitle => IsRelease ? ProductName : $"{ProductName} {Number} (developer build)";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Banner => Commit == null ? $"{ProductName} {Number}" : $"{ProductName} {Number} ({Commit})";

    /// <summary>Splits an informational version "1.2.3+commit" into the number and a short commit id.</summary>
    public static (string Number, string? Commit) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", null);
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, null);
        string commit = informational[(plus + 1)..];
        if (commit.Length > ShortCommitLength) commit = commit[..ShortCommitLength];
        return (informational[..plus], commit.Length == 0 ? null : commit);
    }
}
