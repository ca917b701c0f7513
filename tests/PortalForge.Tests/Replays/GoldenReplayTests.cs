using Kiln;
using PortalForge;

namespace PortalForge.Tests.Replays;

/// <summary>
/// Short recorded runs played again: the tutorial level by hand, a lost fight, a shop purchase. Any change of
/// play makes them part from the recording; when that change is meant, re-record the file (the message says how).
/// </summary>
public class GoldenReplayTests
{
    [Theory]
    [InlineData("tutorial-level")]
    [InlineData("lost-fight")]
    [InlineData("shop-purchase")]
    public void GoldenReplay_PlaysTheRecordedGame(string name)
    {
        string path = PathOf(name);
        var script = ReplayScript.Load(path);

        var outcome = ReplayTests.RunOnFreshThread(() => ReplayRun.PlayHeadless(script, new Logger { Level = LogLevel.None }));

        Assert.True(outcome.Agrees(script),
            $"{outcome.Verdict(script)}\nIf this change of play is meant, re-record: " +
            $"dotnet run -c Release --project src/PortalForge -- --headless --replay {Relative(path)} --record /tmp/{name}.jsonl && mv /tmp/{name}.jsonl {Relative(path)}");
    }

    private static string PathOf(string name) => Path.Combine(RepositoryRoot(), "tests", "PortalForge.Tests", "Replays", "Golden", name + ".jsonl");

    private static string Relative(string path) => Path.GetRelativePath(RepositoryRoot(), path);

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root (PortalForge.slnx) not found");
    }
}
