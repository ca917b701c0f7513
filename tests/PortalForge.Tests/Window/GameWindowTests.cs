using static Raylib_cs.Raylib;

namespace PortalForge.Tests.Window;

[Collection(WindowCollection.Name)]
public class GameWindowTests
{
    // The bot crafts a weapon and walks into Level 2 (past the tutorial, whose dim overlay comes and goes with the
    // bot's taps); once the fight has been on screen for a second, the picture shows
    // a lit level behind the gameplay UI (the teal restart button top-left) and the weapon in hand. The run ends on
    // what the screen shows, not on a length of play, so a busy machine reaches the same moment.
    [WindowFact]
    public void FightScreenshot_ShowsTheLitLevel_BehindTheGameplayUi()
    {
        var dir = Directory.CreateTempSubdirectory("pf-game-window-");
        try
        {
            string shot = Path.Combine(dir.FullName, "fight.png");
            var (code, output) = WindowRun.Start("--autoplay", "--level", "2", "--until", "fight", "--timeout", "150", "--screenshot", shot,
                "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("\"errors\":0", output);
            Assert.Contains("\"state\":\"fight\"", output);
            Assert.Contains("\"until\":\"fight\",\"reached\":true", output);

            var img = LoadImage(shot);
            try
            {
                var colours = new HashSet<int>();
                int grass = 0;
                for (int y = 0; y < img.Height; y += 2)
                    for (int x = 0; x < img.Width; x += 2)
                    {
                        var c = GetImageColor(img, x, y);
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        if (c.G > 150 && c.G > c.R + 30 && c.G > c.B + 50) grass++;
                    }
                Assert.True(colours.Count > 300, $"only {colours.Count} colours: blank or flat picture");
                Assert.True(grass > 2000, $"only {grass} grass pixels: the level is not in view");

                // The restart button: a teal disc in the top-left corner.
                var restart = GetImageColor(img, 40, 50);
                Assert.True(restart.G > 100 && restart.B > 90 && restart.R < 90, $"restart colour {restart.R},{restart.G},{restart.B}");
            }
            finally
            {
                UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
