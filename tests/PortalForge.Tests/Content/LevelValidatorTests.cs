/*
 * Runs the level check over the shipped levels, then over a small hand-written level with one
 * thing broken at a time. The broken level is put together from JSON fragments chosen by the
 * breakage name, and the validator's list of faults is compared with the one expected.
 */
using _GAME.Content;
using PortalForge;

namespace PortalForge.Tests.Content;

public class LevelValidatorTests
{
    [Fact]
    public void ShippedLevels_AllPass()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCheck.Validate(output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Counting the ok lines against the level list catches a level that was passed over
        // without being checked.
        Assert.Equal(ContentKeys.Levels.Length, lines.Count(l => l.EndsWith(": ok", StringComparison.Ordinal)));
        Assert.EndsWith("0 faults", lines[^1].Trim());
    }

    // A small level broken one way at a time: each break is one fault naming what is wrong.
    [Theory]
    [InlineData("none", null)]
    [InlineData("unknown element", "unknown element 'Platform_Nowhere'")]
    [InlineData("no stop point", "no stop point")]
    [InlineData("enemy in the air", "does not stand on ground")]
    [InlineData("enemy across a gap", "cannot walk to its stop point over ground")]
    [InlineData("props overlap", "overlaps")]
    [InlineData("route short of the finish", "the route does not reach the finish")]
    [InlineData("helipad without helicopter", "a helipad finish with no helicopter")]
    public void ABrokenDocument_IsReportedWithItsFault(string breakage, string? fault)
    {
        // The stop point brings its own trailing comma and the optional pieces below a leading
        // one, so leaving any of them out still gives valid JSON.
        string stop = breakage == "no stop point" ? "" : Element("StopPoint", 0, 0) + ",";
        string ground = Element("Platform_Long", 0, 3) + (breakage == "unknown element" ? "," + Element("Platform_Nowhere", 0, 5) : "");
        // The barrel and the crate stand only 0.2 apart on each axis, so they intersect.
        string props = breakage == "props overlap" ? "," + Element("Prop_Barrel", 1, 5) + "," + Element("Prop_Crate", 1.2f, 5.2f) : "";
        // At (9, 9) there is no platform under the enemy. At (9, 16) the extra square below holds
        // it up, but nothing joins that square to the stop point at (0, 0), so only the walk
        // fails.
        var (ex, ez) = breakage switch { "enemy in the air" => (9f, 9f), "enemy across a gap" => (9f, 16f), _ => (0f, 9f) };
        string far = breakage == "enemy across a gap" ? "," + Element("Platform_Square", 9, 16) : "";
        // The finish sits at Z 30: a route ending at 33 gets there, one ending at 12 does not.
        float routeEnd = breakage == "route short of the finish" ? 12f : 33f;
        // NeedHelicopter stays false in the document, so changing the finish alone makes the two
        // disagree.
        string finish = breakage == "helipad without helicopter" ? "Finish_Helipad" : "Finish_Platform";
        string json = $$"""
            {"NeedHelicopter": false, "LevelFinishPrefabKey": "{{finish}}", "LocalPositionZ": 30, "LocalRotationW": 1,
             "WinColliderLocalPosition": {"LocalPositionZ": 0.5}, "WinColliderLocalRotation": {"LocalRotationW": 1},
             "Platforms": [{"Name": "Platform 1", "LocalRotationW": 1,
               "PlatformElements": [{{stop}} {{ground}} {{far}} {{props}}, {{Element("Platform_Bridge", 0, 15)}}, {{Element("Platform_Long", 0, 23)}}],
               "PlatformEnemies": [{{Element("Enemy", ex, ez)}}]}],
             "PathPoints": [{"PositionWorldZ": 0}, {"PositionWorldZ": {{routeEnd}}}]}
            """;
        using var content = new LevelCheck.Content();
        var faults = content.Validator.Check("Test level", json);

        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        // Exactly one fault is allowed, so a break that sets off a second, unrelated complaint
        // fails too.
        if (fault != null) Assert.Single(faults);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point: a culture with a decimal comma would write 1.2
    /// as 1,2 and break the JSON.
    /// </summary>
    private static string Element(string name, float x, float z) =>
        $$"""{"Name": "{{name}}", "LocalPositionX": {{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "LocalPositionZ": {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "LocalRotationW": 1}""";
}
