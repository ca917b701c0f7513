using Kiln.Services;

namespace PortalForge;

/// <summary>Builds the engine and loads what the command line asks for; the executable, replays and tests share it.</summary>
public static class GameLauncher
{
    public static Engine CreateEngine(CommandLine options, Logger log)
    {
        var engine = new Engine(log);
        engine.Random.Seed(options.Seed);
        return engine;
    }

    public static void LoadContent(Engine engine, CommandLine options, string dataDir)
    {
        if (options.Demo)
        {
            var scene = DemoScene.Build(engine);
            DemoPanel.Build(scene);
            engine.ActivateScene(scene);
            return;
        }
        // A recording fixes the local time it starts at, so its replay reads the same times.
        DateTime? clock = options.Clock ?? (options.Record != null ? WholeSecond(DateTime.Now) : null);
        ReplayHeader? header = options.Record == null ? null : new ReplayHeader(ReplayFormat.GameVersion, options.Seed,
            options.StartLevel, options.Offline, clock!.Value, options.Headless ? "headless" : "window", options.Args,
            engine.Log.ErrorCount, engine.Log.WarningCount, ReadRecord(dataDir), options.Developer);

        if (options.StateHashes != null) engine.AddSystem(new StateHashTrace(options.StateHashes));
        AdvertSimulator.Install(engine, online: !options.Offline);
        if (options.Developer)
        {
            _GAME.DeveloperMode.Enable(engine);
            Viewer.LiveViewer.Install(engine);
        }
        var localTime = clock is { } start ? new GameTimeLocalTime(start, engine.Clock) : null;
        GameBoot.Start(engine, dataDir, options.StartLevel, localTime);
        if (options.Autoplay)
            engine.InputDevice = new PlayerBot(engine, engine.InputDevice, options.Weapon, GameEventCounter.Of(engine))
            {
                HandsOffScreen = options.Until is "complete" or "failed" ? options.Until : null,
            };
        if (header != null) Record(engine, options.Record!, header);
    }

    /// <summary>Records the run from here on: the outermost input device (the bot's taps too) goes through the recorder.</summary>
    public static ReplayRecorder Record(Engine engine, string path, ReplayHeader header)
    {
        var recorder = engine.AddSystem(new ReplayRecorder(path, engine.InputDevice, header));
        engine.InputDevice = recorder;
        recorder.Listen();
        return recorder;
    }

    /// <summary>Call when the run is over, before the engine quits: a recording writes its end.</summary>
    public static void Finish(Engine engine)
    {
        if (engine.GetSystem<ReplayRecorder>() is not { } recorder) return;
        recorder.Finish(RunSummary.Format(recorder.Header.Mode, engine.Clock.FrameCount, engine.Clock.UnscaledTime, engine.Log, null, GameStatus.Read(engine)));
    }

    private static string? ReadRecord(string dataDir)
    {
        string path = Path.Combine(dataDir, GameBoot.PrefsFileName);
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static DateTime WholeSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
