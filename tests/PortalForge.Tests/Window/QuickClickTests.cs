using System.Diagnostics;
using PortalForge.Tests.App;

namespace PortalForge.Tests.Window;

/// <summary>A real click in a real window, as short as a mouse or a touchpad makes it.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    private const string Xdotool = "/usr/bin/xdotool";

    // xdotool's click goes down and up at once, between two frames: it must still press the sound switch, which
    // stores its new state at once. The switch sits at (110, 350) reference px, half that in a 540×960 window.
    [Fact]
    public void ClickInsideOneFrame_PressesTheSoundSwitch()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb") || !File.Exists(Xdotool)) return;
        using var dir = new TempDir();
        using var display = FakeDisplay.Start(withoutGl: false, screen: "1280x1024x24");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
        using var game = GameProcess.Start(["--level", "2", "--seconds", "120", "--data-dir", dir.Path], environment);

        string window = Run(environment, "search", "--sync", "--name", "Portal Forge").Split('\n')[0];
        Assert.True(game.WaitForOutput("Social SDK: app activated"), game.Stdout + game.Stderr);
        string prefs = dir["prefs.json"];

        // Until the hub shows, the loading screen takes the click; a click that counted is seen within seconds.
        bool switched = false;
        for (int attempt = 0; attempt < 8 && !switched; attempt++)
        {
            Run(environment, "mousemove", "--window", window, "55", "175", "click", "1");
            switched = Poll(() => File.ReadAllText(prefs).Contains("\\\"SoundsOn\\\":false"), 4_000);
        }

        Assert.True(switched, "every quick click was lost");
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit());
    }

    private static bool Poll(Func<bool> done, int timeoutMs)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < until)
        {
            try
            {
                if (done()) return true;
            }
            catch (IOException)
            {
                // The game is replacing the file right now.
            }
            Thread.Sleep(100);
        }
        return false;
    }

    private static string Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "xdotool " + string.Join(' ', args) + " did not finish");
        return output.Trim();
    }
}
