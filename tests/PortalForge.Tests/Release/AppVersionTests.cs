/*
 * Checks how a build's version string is split, that the number, banner, window title and run
 * summary follow the project file, and how the command line reads the version and icon options.
 * The expected version is read from the source tree at run time, so the tests must run from a
 * folder below the repository root.
 */
using System.Xml.Linq;
using Kiln;
using PortalForge;

namespace PortalForge.Tests.Release;

public class AppVersionTests
{
    [Theory]
    [InlineData("0.1.0+60cf041abcdef0123456789", "0.1.0", "60cf041")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1", "abc")]
    [InlineData("2.0.0", "2.0.0", null)]
    [InlineData("2.0.0+", "2.0.0", null)]
    [InlineData("", "0.0.0", null)]
    [InlineData(null, "0.0.0", null)]
    public void Split_TakesTheNumberAndAShortCommit(string? informational, string number, string? commit)
    {
        // The '+' parts number from commit, and the commit is cut to seven characters:
        // 60cf041abcdef0123456789 gives 60cf041, while abc stays whole. Nothing after the '+'
        // gives a null commit.
        Assert.Equal((number, commit), AppVersion.Split(informational));
    }

    // The project's Version property is the one place the version is written; everything shown must follow it.
    [Fact]
    public void TheProjectVersion_IsWhatTheGameReports()
    {
        string version = ProjectVersion();
        Assert.Equal(version, AppVersion.Number);
        Assert.StartsWith($"Portal Forge {version}", AppVersion.Banner, StringComparison.Ordinal);
        Assert.False(AppVersion.IsRelease);
        Assert.Contains(version, AppVersion.WindowTitle, StringComparison.Ordinal);
        string summary = RunSummary.Format("headless", 1, 0f, new Logger(), null);
        Assert.Contains($"\"version\":\"{version}\"", summary, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--version" }, true, null)]
    [InlineData(new[] { "--write-icon", "/tmp/i.png" }, false, "/tmp/i.png")]
    public void VersionAndIconOptions_Parse(string[] args, bool version, string? icon)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal(version, c.Version);
        Assert.Equal(icon, c.WriteIcon);
    }

    [Fact]
    public void WriteIcon_WithoutAPath_IsBadUsage()
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--write-icon"]));
    }

    private static string ProjectVersion()
    {
        // Climbs from the output folder to the one holding PortalForge.slnx; running out of
        // parents leaves null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = XDocument.Load(Path.Combine(dir.FullName, "src", "PortalForge", "PortalForge.csproj"));
        return project.Descendants("Version").Single().Value;
    }
}
