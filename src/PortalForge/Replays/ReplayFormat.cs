using System.Globalization;

namespace PortalForge;

/// <summary>
/// What a replay file is: JSON lines, a header first, then the inputs, advert answers and state hashes by frame,
/// and an end record with the run's summary and a checksum of every line before it.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "portal-forge replay";
    public const int Version = 1;

    /// <summary>Frames between two recorded state hashes.</summary>
    public const int HashInterval = 60;

    /// <summary>The game build a replay belongs to: a replay of another version plays another game.</summary>
    public static string GameVersion => AppVersion.Number;

    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong ChecksumStart => OffsetBasis;

    /// <summary>Folds one line of the file (its UTF-8 bytes and the newline) into the running checksum.</summary>
    public static ulong Checksum(ulong h, ReadOnlySpan<byte> line)
    {
        foreach (byte b in line)
        {
            h ^= b;
            h *= Prime;
        }
        h ^= (byte)'\n';
        return h * Prime;
    }

    /// <summary>
    /// Screen pixels per canvas unit, as the UI lays out (the 1080×1920 reference fitted to the screen). Taken in
    /// double so a pixel turned into canvas units and back is the same float again.
    /// </summary>
    public static double CanvasScale(Vec2 screen)
    {
        var reference = Kiln.UI.UiCanvas.DefaultReferenceResolution;
        if (screen.X <= 0 || screen.Y <= 0) return 1.0;
        return Math.Min(screen.X / (double)reference.X, screen.Y / (double)reference.Y);
    }

    public static string Hex(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);
}
