using Kiln.Raylib;
using Kiln.Rendering;

namespace PortalForge;

public static class Program
{
    private const float HeadlessStep = 1f / 60f;

    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"portal-forge: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.PreviewModels != null)
            return ModelPreview.Run(options.PreviewModels, options.PreviewOnly, options.LogLevel);
        if (!options.Headless && !RaylibHost.CanOpenWindow())
        {
            Console.Error.WriteLine("portal-forge: no display to open a window on (is DISPLAY set?); use --headless to run without one");
            return 1;
        }

        var log = new Logger { Level = options.LogLevel };
        log.AddSink(new ConsoleLogSink());
        FileLogSink? file = null;
        try
        {
            string dataDir = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
            file = new FileLogSink(Path.Combine(dataDir, "portal-forge.log"));
            log.AddSink(file);
            log.Info($"Data folder: {dataDir}");
            return options.Headless ? RunHeadless(options, log, dataDir) : RunWindow(options, log, dataDir);
        }
        catch (Exception e)
        {
            log.Error($"Fatal: {e}");
            Console.WriteLine(RunSummary.Format(options.Headless ? "headless" : "window", 0, 0f, log, null, null));
            return 1;
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static Engine CreateEngine(CommandLine options, Logger log)
    {
        var engine = new Engine(log);
        engine.Random.Seed(options.Seed);
        return engine;
    }

    private static void LoadContent(Engine engine, CommandLine options, string dataDir)
    {
        if (options.Demo)
        {
            var scene = DemoScene.Build(engine);
            DemoPanel.Build(scene);
            engine.ActivateScene(scene);
            return;
        }
        AdvertSimulator.Install(engine, online: !options.Offline);
        if (options.Developer) _GAME.DeveloperMode.Enable(engine);
        GameBoot.Start(engine, dataDir, options.StartLevel);
        if (options.Autoplay)
            engine.InputDevice = new PlayerBot(engine, engine.InputDevice, options.Weapon, GameEventCounter.Of(engine));
    }

    private static GameStatus? Status(Engine engine, CommandLine options) => options.Demo ? null : GameStatus.Read(engine);

    private static int RunHeadless(CommandLine options, Logger log, string dataDir)
    {
        using var engine = CreateEngine(options, log);
        using var signals = QuitSignals.Install(engine);
        LoadContent(engine, options, dataDir);
        long frames = 0;
        while (!engine.QuitRequested)
        {
            if (options.Frames >= 0 && frames >= options.Frames) break;
            if (options.Seconds >= 0 && engine.Clock.UnscaledTime >= options.Seconds) break;
            engine.Frame(HeadlessStep);
            frames++;
        }
        var status = Status(engine, options);
        engine.Quit();
        Console.WriteLine(RunSummary.Format("headless", frames, engine.Clock.UnscaledTime, log, null, status));
        return log.ErrorCount > 0 ? 1 : 0;
    }

    private static int RunWindow(CommandLine options, Logger log, string dataDir)
    {
        using var engine = CreateEngine(options, log);
        using var signals = QuitSignals.Install(engine);
        using var host = new RaylibHost(engine);
        host.Plugins.Add(new AudioHostPlugin());
        UiCanvasOverlay.AddTo(host);
        host.Open();
        LoadContent(engine, options, dataDir);
        host.Run(options.Frames, options.Seconds, options.Screenshot);
        long frames = host.FramesRun;
        float seconds = engine.Clock.UnscaledTime;
        var status = Status(engine, options);
        host.Close();
        bool shot = options.Screenshot == null || File.Exists(options.Screenshot);
        if (!shot) log.Error($"Screenshot {options.Screenshot} was not written");
        Console.WriteLine(RunSummary.Format("window", frames, seconds, log, options.Screenshot, status));
        return log.ErrorCount > 0 ? 1 : 0;
    }
}
