using _GAME.SaveAndLoadData;
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using Kiln.UI;
using PortalForge;

namespace PortalForge.Tests.EndToEnd;

/// <summary>
/// Random input on the real game: taps anywhere, presses of whatever button is up, and the developer and window
/// keys, for 10,000 frames. Nothing may throw, and the save left behind must read back as a record. One nested class
/// per seed, so the seeds run in parallel (about 4 s each).
/// </summary>
public static class InputFuzzTests
{
    public class Seed1
    {
        [Fact]
        public void RandomInput_ThrowsNothing_AndLeavesAReadableSave() => Run(1);
    }

    public class Seed2
    {
        [Fact]
        public void RandomInput_ThrowsNothing_AndLeavesAReadableSave() => Run(2);
    }

    public class Seed3
    {
        [Fact]
        public void RandomInput_ThrowsNothing_AndLeavesAReadableSave() => Run(3);
    }

    private const int Frames = 10_000;
    private static readonly Key[] Keys = [Key.F1, Key.F2, Key.F11, Key.Escape];

    private static void Run(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("pf-fuzz-");
        try
        {
            var random = new Random(seed);
            using (var host = new HeadlessHost(LogLevel.Warning))
            {
                host.Engine.Random.Seed(seed);
                // As the executable starts it with --developer: the adverts answer, and F1/F2 open the developer tools.
                AdvertSimulator.Install(host.Engine, online: true);
                _GAME.DeveloperMode.Enable(host.Engine);
                GameBoot.Start(host.Engine, dir.FullName);
                var input = host.InputDevice;
                for (int frame = 0; frame < Frames; frame++)
                {
                    if (input.Queued == 0) Act(host.Engine, input, random);
                    host.Step();
                }
                host.Engine.Quit();
                Assert.DoesNotContain(host.Capture.Lines, l => l.Level >= LogLevel.Error && l.Message.Contains("Exception", StringComparison.Ordinal));
            }

            var log = new Logger();
            var lines = new CaptureLogSink();
            log.AddSink(lines);
            var prefs = new PrefsStore(Path.Combine(dir.FullName, GameBoot.PrefsFileName), log);
            var state = StoredRecordReader.Read(prefs, StoredLevelStart.PrefsKey, _GAME.Content.Scenes.GameSceneBuilder.LastValidDataVersion, log, out _);
            Assert.Equal(StoredRecordState.Accepted, state);
            Assert.Empty(lines.Lines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Act(Engine engine, HeadlessInputDevice input, Random random)
    {
        var size = input.ScreenSize;
        int roll = random.Next(100);
        if (roll < 50)
            input.Tap(new Vec2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
        else if (roll < 80 && ButtonUp(engine, random) is { } button)
            input.Tap(button.Node.GetComponent<UiRect>()!.ScreenRect.Center);
        else if (roll < 88)
            input.PressKey(Keys[random.Next(Keys.Length)]);
        else
            for (int i = random.Next(1, 30); i > 0; i--) input.MoveTo(new Vec2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
    }

    private static UiButton? ButtonUp(Engine engine, Random random)
    {
        var buttons = engine.FindAll<UiButton>();
        buttons.RemoveAll(b => !b.Node.ActiveInHierarchy || !b.Interactable || b.Node.GetComponent<UiRect>() == null);
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }
}
