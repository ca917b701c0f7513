/*
 * Hands the level check a sound document and one broken document per case, and expects no faults
 * for the first and the case's named fault for the second.
 */
using PortalForge.BuildCheck;

namespace PortalForge.Tests.Level;

public class BuiltLevelValidatorTests
{
    // Each broken document is a shipped harbour level with one slip made in it.
    [Theory]
    [InlineData("Validator Unknown Element", "Platform 2: unknown element 'Harbour_Nothing'")]
    [InlineData("Validator No Stop", "Platform 2: has no stop point")]
    [InlineData("Validator Enemy In Air", "Platform 1: Enemy 2: does not stand on ground")]
    [InlineData("Validator Overlap", "Platform 2: Harbour_Warehouse 4 overlaps Platform 2: Harbour_Bollard 6")]
    [InlineData("Validator Finish Off Route", "the route does not reach the finish")]
    public void BrokenDocument_IsReportedWithItsFault(string key, string fault)
    {
        var report = BuiltLevelValidator.Check(["Validator Good", key], typeof(BuiltLevelValidatorTests).Assembly);
        Assert.Empty(report.FaultsOf("Validator Good"));
        var found = report.FaultsOf(key).ToList();
        // Matched by prefix among all faults found, so a message may go on after the expected
        // words and one slip may raise other faults too.
        Assert.True(found.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), $"expected '{fault}', got: {string.Join("; ", found)}");
    }
}
