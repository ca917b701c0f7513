/*
 * Rejects option combinations that recording, replaying or periodic screenshots cannot honour, by
 * throwing UsageException at the first conflict. Check reads both the parsed values and the raw
 * arguments, while ParseSize turns a size's text into numbers.
 */
namespace PortalForge;

/// <summary>What goes with --record, --replay and --screenshot-every.</summary>
internal static class ReplayOptions
{
    // A replay takes these from its file; given again they would play another game.
    private static readonly string[] FromTheFile = ["--seed", "--level", "--offline", "--clock", "--autoplay", "--weapon", "--data-dir", "--demo", "--until", "--state-hashes", "--developer"];

    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// Both sides must lie within 64 to 8192 inclusive: "720X1280" gives (720, 1280), while
    /// "63x1280" and "720x1280x2" throw.
    /// </summary>
    public static (int, int) ParseSize(string option, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        throw new UsageException($"{option} expects a size such as 720x1280, got '{text}'");
    }

    public static void Check(CommandLine c, IReadOnlyList<string> args)
    {
        // A count of 0 is refused only when the option was actually typed; without it, 0 passes.
        if (c.ScreenshotEvery < 0 || (args.Contains("--screenshot-every") && c.ScreenshotEvery == 0))
            throw new UsageException("--screenshot-every expects a number of frames from 1");
        if (c.ScreenshotDir != null && c.Headless) throw new UsageException("--screenshot-every needs a window; drop --headless");
        if (c.Record != null && c.Demo) throw new UsageException("--record records the game, not --demo");
        if (c.WindowSize != null && (c.Replay == null || c.Headless)) throw new UsageException("--window-size goes with --replay in a window");
        // The checks above also cover runs without a replay; those below need its path.
        if (c.Replay == null) return;
        foreach (var option in FromTheFile)
            if (args.Contains(option)) throw new UsageException($"--replay takes {option} from the recording; drop {option}");
        // Full paths let "a" and "./a" count as one file, which the recorder's FileMode.Create
        // would empty.
        if (c.Record != null && Path.GetFullPath(c.Record) == Path.GetFullPath(c.Replay))
            throw new UsageException("--record would write over the replay being played; record into another file");
    }
}
