using System.Text.Json;

namespace PortalForge.Tests.Window;

[Collection(WindowCollection.Name)]
public class StartUpWindowTests
{
    // Behind the loading screen the window steps the game as a headless run does, so the first hub comes in the same
    // frame at the same game time: the level's build keeps the timeline the replays and campaign runs were made with.
    [WindowFact]
    public void FirstHubFrame_InAWindow_ComesOnTheHeadlessRunsFrameAndGameTime()
    {
        var window = FirstHub();
        var headless = FirstHub("--headless");

        Assert.Equal(headless.GetProperty("firstShownFrame").GetInt64(), window.GetProperty("firstShownFrame").GetInt64());
        Assert.Equal(headless.GetProperty("firstShownGameTime").GetDouble(), window.GetProperty("firstShownGameTime").GetDouble());
    }

    private static JsonElement FirstHub(params string[] mode)
    {
        var dir = Directory.CreateTempSubdirectory("pf-start-window-");
        try
        {
            var (code, output) = WindowRun.Start([.. mode, "--until", "hub", "--timeout", "120", "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.True(code == 0, $"exit {code}: {output}");
            string line = output.Split('\n').Single(l => l.StartsWith("summary ", StringComparison.Ordinal));
            using var summary = JsonDocument.Parse(line["summary ".Length..]);
            Assert.True(summary.RootElement.GetProperty("reached").GetBoolean(), line);
            return summary.RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
