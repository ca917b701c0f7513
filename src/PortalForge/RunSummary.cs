/*
 * Builds the summary by hand as a single line of JSON text and returns it; printing is left to the
 * caller. The first overload takes the error and warning counts from the logger and passes
 * everything to the second, which does the formatting. The run's basic figures are written every
 * time, while the screenshot, game and until parts appear only when given.
 */
using System.Globalization;
using System.Text;

namespace PortalForge;

/// <summary>The one "summary {json}" line printed at exit, for scripts and tests.</summary>
public static class RunSummary
{
    public static string Format(string mode, long frames, float simulatedSeconds, Logger log, string? screenshot, GameStatus? game = null, RunUntil? until = null) =>
        Format(mode, frames, simulatedSeconds, log.ErrorCount, log.WarningCount, screenshot, game, until);

    /// <summary>The line with the error and warning counts given (a replay reports them in the recording's terms).</summary>
    public static string Format(string mode, long frames, float simulatedSeconds, int errors, int warnings, string? screenshot, GameStatus? game = null, RunUntil? until = null)
    {
        // Invariant culture keeps the decimal point: with a decimal comma, 1.5 would come out as
        // 1,5 and break the JSON.
        var sb = new StringBuilder("summary {");
        sb.Append(CultureInfo.InvariantCulture, $"\"mode\":\"{mode}\",\"version\":\"{AppVersion.Number}\",\"frames\":{frames},");
        sb.Append(CultureInfo.InvariantCulture, $"\"simulatedSeconds\":{simulatedSeconds:0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"errors\":{errors},\"warnings\":{warnings}");
        if (screenshot != null) sb.Append(",\"screenshot\":\"").Append(Escape(screenshot)).Append('"');
        if (game != null)
        {
            sb.Append(CultureInfo.InvariantCulture, $",\"currentLevel\":{game.CurrentLevel},\"levelLoads\":{game.LevelLoads},\"state\":\"{game.State}\"");
            sb.Append(CultureInfo.InvariantCulture, $",\"levelStarts\":{game.LevelStarts},\"levelsCompleted\":{game.LevelsCompleted},\"levelsFailed\":{game.LevelsFailed},\"weapon\":\"{game.Weapon}\"");
            sb.Append(CultureInfo.InvariantCulture, $",\"world\":{game.World},\"levelType\":\"{game.LevelType}\"");
        }
        if (until != null)
        {
            // The literals are spelled out because a bool appended directly would read True or
            // False, which JSON does not accept.
            sb.Append(",\"until\":\"").Append(until.State).Append("\",\"reached\":").Append(until.Reached ? "true" : "false");
            // Negative means the state was never shown, so the key is left out rather than written
            // as -1.
            if (until.FirstShownAfterStart >= 0) sb.Append(CultureInfo.InvariantCulture, $",\"firstShownAfterStart\":{until.FirstShownAfterStart:0.###}");
            if (until.FirstShownFrame >= 0)
                sb.Append(CultureInfo.InvariantCulture, $",\"firstShownFrame\":{until.FirstShownFrame},\"firstShownGameTime\":{until.FirstShownGameTime:0.####}");
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Backslashes go first; otherwise the ones added before quotes would be doubled too. C:\a
    /// becomes C:\\a.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
