/*
 * Combines each level's document with the runs played on it into a row, checks the rows against
 * the wanted win-rate curve, and writes both as Markdown. Rows reads the documents through
 * Document and does the counting; Markdown prints its rows and calls CurveBreaches for the closing
 * verdict. The limits are constants used by both the check and the printed description, so
 * changing one changes both. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using _GAME.Content;
using _GAME.Content.Templates;
using _GAME.Level;
using Kiln.Json;

namespace PortalForge.Bench.Difficulty;

/// <summary>The difficulty table: one row per level, from its document and the runs played on it.</summary>
public static class DifficultyTable
{
    public const int LevelsPerWorld = 10;
    public const float FirstWorldFloor = 95f;
    public const float LastLevelsLow = 40f, LastLevelsHigh = 80f;
    public const int LastLevelsCounted = 3;
    public const float AnyLevelFloor = 30f;
    public const float LargestRise = 25f;

    /// <summary>
    /// Enemies counts walkers only, with drones in their own column; MedianSeconds is null when no
    /// run was won.
    /// </summary>
    public sealed record Row(int Level, int World, int Stages, int Enemies, string Kinds, int Drones, int Wins, int Runs,
        float? MedianSeconds, string DeathReason)
    {
        /// <summary>
        /// Multiplying by 100f first keeps the division in floating point: 19 wins in 20 runs give
        /// 95. No runs give 0 rather than a division by zero.
        /// </summary>
        public float WinRate => Runs == 0 ? 0f : 100f * Wins / Runs;
    }

    /// <summary>
    /// Every level from first to last gets a row, even one without runs; runs outside that range
    /// are ignored.
    /// </summary>
    public static List<Row> Rows(IEnumerable<DifficultyRun> runs, int first, int last)
    {
        var byLevel = runs.GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.ToList());
        var rows = new List<Row>();
        for (int level = first; level <= last; level++)
        {
            var played = byLevel.GetValueOrDefault(level) ?? [];
            var document = Document(level);
            // Missing platform or enemy lists count as empty, and an enemy without a name is kept
            // under an empty one so that it is still counted.
            var enemies = (document.Platforms ?? []).SelectMany(p => p.PlatformEnemies ?? []).Select(e => e.Name ?? "").ToList();
            // A platform counts as a stage only if it holds at least one enemy.
            int stages = (document.Platforms ?? []).Count(p => p.PlatformEnemies is { Length: > 0 });
            var walkers = enemies.Where(n => n != DroneTemplate.Key).ToList();
            // Most frequent kind first; the ordinal name settles ties, so the same document gives
            // the same text each time.
            var kinds = walkers.GroupBy(ShortKind).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            var cleared = played.Where(r => r.Won).Select(r => r.Seconds).OrderBy(s => s).ToList();
            // Median over won runs only. Times 10, 12, 20 and 30 average the middle two to 16; an
            // odd count takes the middle one.
            float? median = cleared.Count == 0 ? null : cleared.Count % 2 == 1
                ? cleared[cleared.Count / 2]
                : (cleared[cleared.Count / 2 - 1] + cleared[cleared.Count / 2]) * 0.5f;
            // Lost runs are grouped by their reason, the others by outcome, so timeouts and errors
            // compete with the deaths as single groups. Ties go to the ordinally first name.
            var reasons = played.Where(r => !r.Won).GroupBy(r => r.Outcome == "lost" ? r.Reason : r.Outcome)
                .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).FirstOrDefault();
            string reason = reasons == null ? "–" : $"{reasons.Key} ({reasons.Count()})";
            // Integer division maps levels 1 to 10 to world 1 and level 11 to world 2.
            rows.Add(new Row(level, (level - 1) / LevelsPerWorld + 1, stages, walkers.Count, string.Join(", ", kinds),
                enemies.Count - walkers.Count, played.Count(r => r.Won), played.Count, median, reason));
        }
        return rows;
    }

    /// <summary>
    /// Reads the level's JSON from the resources embedded in the game's assembly. Level numbers
    /// start at 1 while the key array starts at 0; a missing resource throws rather than giving an
    /// empty row.
    /// </summary>
    public static LevelJsonObject Document(int level)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(LevelGenerationLogic.ResourceFolder + ContentKeys.Levels[level - 1])
            ?? throw new InvalidDataException($"no document for level {level}");
        using var reader = new StreamReader(stream);
        return JsonRecord.FromJson<LevelJsonObject>(reader.ReadToEnd());
    }

    /// <summary>
    /// "Enemy_Fast" would become "fast" and plain "Enemy" becomes "regular"; other names pass
    /// unchanged.
    /// </summary>
    private static string ShortKind(string name) => name.StartsWith("Enemy_", StringComparison.Ordinal) ? name["Enemy_".Length..].ToLowerInvariant() : name == "Enemy" ? "regular" : name;

    /// <summary>Where the rows leave the wanted curve; empty when they follow it.</summary>
    public static List<string> CurveBreaches(IReadOnlyList<Row> rows)
    {
        var breaches = new List<string>();
        int lastLevel = rows.Count == 0 ? 0 : rows.Max(r => r.Level);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.World == 1 && row.WinRate < FirstWorldFloor) breaches.Add($"level {row.Level}: {row.WinRate:F0} % is under {FirstWorldFloor:F0} % in world 1");
            // Applies in all worlds, so a world 1 level under this floor is listed twice, once for
            // each limit.
            if (row.WinRate < AnyLevelFloor) breaches.Add($"level {row.Level}: {row.WinRate:F0} % is under {AnyLevelFloor:F0} %");
            // Checked only when the table ends at level 40: 40 - 3 = 37, so levels 38, 39 and 40
            // are held to the band. A table that stops earlier skips this.
            if (row.World == 4 && row.Level > lastLevel - LastLevelsCounted && lastLevel == 4 * LevelsPerWorld
                && (row.WinRate < LastLevelsLow || row.WinRate > LastLevelsHigh))
                breaches.Add($"level {row.Level}: {row.WinRate:F0} % is outside {LastLevelsLow:F0}–{LastLevelsHigh:F0} % for the last levels");
            // Only consecutive levels of the same world are compared, so level 11 is not measured
            // against level 10. Going from 60 % to 90 % is a rise of 30 and is reported; a drop of
            // any size is not.
            if (i > 0 && rows[i - 1].World == row.World && rows[i - 1].Level == row.Level - 1 && row.WinRate - rows[i - 1].WinRate > LargestRise)
                breaches.Add($"level {row.Level}: rises {row.WinRate - rows[i - 1].WinRate:F0} points over level {row.Level - 1}");
        }
        return breaches;
    }

    public static string Markdown(IReadOnlyList<Row> rows, int seeds, TimeSpan took, int threads)
    {
        // Passed to the formatting calls below so that decimals are written with a point whatever
        // the machine's locale.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Difficulty");
        s.AppendLine();
        s.AppendLine("Written by `dotnet run -c Release --project bench/PortalForge.Bench -- difficulty --markdown docs/difficulty.md`.");
        s.AppendLine(c, $"Each level is played from a fresh start by the handicapped bot over {seeds} seeds (headless, the same result for the same seed):");
        s.AppendLine(c, $"it shoots an enemy only {BotHandicap.DefaultReactionSeconds.ToString(c)} s after it came into view, misses its aim by up to {BotHandicap.DefaultMaxAimErrorDegrees.ToString(c)}°,");
        s.AppendLine(c, $"taps at most {BotHandicap.DefaultTapsPerSecond.ToString(c)} times a second and crafts a random recipe. Time to clear is game time from the portal to the finish.");
        s.AppendLine();
        s.AppendLine("| Level | World | Stages | Enemies | Kinds | Drones | Win rate | Median time to clear | Most common death |");
        s.AppendLine("|---:|---:|---:|---:|---|---:|---:|---:|---|");
        foreach (var r in rows)
            s.AppendLine(c, $"| {r.Level} | {r.World} | {r.Stages} | {r.Enemies} | {r.Kinds} | {r.Drones} | {r.WinRate:F0} % | {(r.MedianSeconds is { } m ? m.ToString("F1", c) + " s" : "–")} | {r.DeathReason} |");
        s.AppendLine();
        // Worked out from the same rows that were just printed, so the verdict covers only the
        // levels in this table.
        var breaches = CurveBreaches(rows);
        s.AppendLine(c, $"Wanted curve: at least {FirstWorldFloor:F0} % in world 1, {LastLevelsLow:F0}–{LastLevelsHigh:F0} % on the last {LastLevelsCounted} levels of world 4, no level under {AnyLevelFloor:F0} %, no rise of more than {LargestRise:F0} points from one level to the next inside a world.");
        s.AppendLine(breaches.Count == 0 ? "The table follows it." : "Where the table leaves it:");
        foreach (var b in breaches) s.AppendLine("- " + b);
        s.AppendLine();
        s.AppendLine(c, $"{rows.Sum(r => r.Runs)} runs on {threads} threads took {took.TotalSeconds:F0} s of wall time.");
        return s.ToString();
    }
}
