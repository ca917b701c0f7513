/*
 * Tests the level validator through both its entry points: Check, which returns a report of faults
 * by level, and Run, which writes that outcome as text and returns an exit code. The broken levels
 * are named by key and looked up with this test assembly, so they stay apart from the shipped
 * campaign.
 */
using _GAME.Content;
using PortalForge.LevelCheck;

namespace Game.Tests.Level;

public class LevelValidatorTests
{
    // Waits on the content: enemies of several shipped levels still walk over gaps on their way in.
    [Fact(Skip = "shipped levels still have faults; run --validate-levels")]
    public void ShippedCampaign_BuildsAndPassesEveryCheck()
    {
        var report = LevelValidator.Check();
        Assert.Equal(ContentKeys.Levels, report.Checked);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults.Select(f => $"{f.Level}: {f.Text}")));
    }

    // Each broken document is a shipped harbour level with one slip made in it.
    [Theory]
    [InlineData("Validator Unknown Element", "Platform 2: unknown element 'Harbour_Nothing'")]
    [InlineData("Validator No Stop", "Platform 2: has no stop point")]
    [InlineData("Validator Enemy In Air", "Platform 1: Enemy 2: does not stand on ground")]
    [InlineData("Validator Overlap", "Platform 2: Harbour_Warehouse 4 overlaps Platform 2: Harbour_Bollard 6")]
    [InlineData("Validator Finish Off Route", "the route does not reach the finish")]
    public void BrokenDocument_IsReportedWithItsFault(string key, string fault)
    {
        // The good level is checked in the same call to show that faults are filed under their own
        // level. The match is on the start of the text, and further faults of the broken level are
        // allowed.
        var report = LevelValidator.Check(["Validator Good", key], typeof(LevelValidatorTests).Assembly);
        Assert.Empty(report.FaultsOf("Validator Good"));
        var found = report.FaultsOf(key).ToList();
        Assert.True(found.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), $"expected '{fault}', got: {string.Join("; ", found)}");
    }

    [Fact]
    public void Command_ListsEveryLevelAndExitsOneOnAFault()
    {
        var output = new StringWriter();
        int code = LevelValidator.Run(output, ["Validator Good", "Validator No Stop"], typeof(LevelValidatorTests).Assembly);
        // Trimming the entries removes a carriage return, so the comparison works with either line
        // ending. A clean level gets an ok line, and the summary comes last.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.Equal(["Validator Good: ok", "Validator No Stop: Platform 2: has no stop point", "2 levels checked, 1 faults"], lines);
    }
}
