using Kiln.Raylib;

namespace PortalForge;

/// <summary>
/// --replay FILE: plays a recorded run again from a copy of its starting record in a temporary data folder (the
/// player's own save is never touched), headless or in a window, prints the summary line in the recording's
/// terms, then one line saying whether it was the same game or at which frame the runs part. With --record it
/// re-records: the same inputs, the new game's hashes and summary (how a deliberate change of play is accepted).
/// </summary>
public static class ReplayRun
{
    public static int Run(CommandLine options, TextWriter output)
    {
        ReplayScript script;
        try { script = ReplayScript.Load(options.Replay!, anyVersion: options.Record != null); }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"portal-forge: cannot replay {options.Replay}: {e.Message}");
            return 1;
        }
        var log = new Logger { Level = options.LogLevel };
        log.AddSink(new ConsoleLogSink());
        ReplayOutcome outcome;
        try
        {
            outcome = options.Headless
                ? PlayHeadless(script, log, options.Record, options.Frames)
                : PlayWindow(script, log, options);
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"portal-forge: {e.Message}");
            return 1;
        }
        output.WriteLine(outcome.Summary);
        string verdict = outcome.Verdict(script);
        if (options.Record != null)
        {
            output.WriteLine($"{verdict}; re-recorded into {options.Record}");
            return 0;
        }
        bool same = outcome.Agrees(script) || (options.Frames >= 0 && outcome.Parting == null);
        (same ? output : Console.Error).WriteLine(verdict);
        return same ? 0 : 1;
    }

    /// <summary>Replays headless in this process (the golden-replay tests call this).</summary>
    public static ReplayOutcome PlayHeadless(ReplayScript script, Logger log, string? rerecordPath = null, long maxFrames = -1)
    {
        using var data = new ReplayDataFolder(script.Header.Record);
        var gameOptions = CommandLine.Parse([.. script.Header.GameArgs(), "--headless"]);
        using var engine = GameLauncher.CreateEngine(gameOptions, log);
        var play = new Playback(engine, script, gameOptions, data.Path, rerecordPath);
        long limit = Limit(script, maxFrames);
        while (!engine.QuitRequested && engine.Clock.FrameCount < limit && !play.Player.Done)
            engine.Frame(play.Player.NextDelta());
        var outcome = play.End();
        engine.Quit();
        return outcome;
    }

    private static ReplayOutcome PlayWindow(ReplayScript script, Logger log, CommandLine options)
    {
        using var data = new ReplayDataFolder(script.Header.Record);
        var gameOptions = CommandLine.Parse(script.Header.GameArgs());
        using var engine = GameLauncher.CreateEngine(gameOptions, log);
        var window = new RaylibHostOptions();
        if (options.WindowSize is { } size) (window.Width, window.Height) = size;
        using var host = new RaylibHost(engine, window);
        host.Plugins.Add(new AudioHostPlugin());
        UiCanvasOverlay.AddTo(host);
        host.Open();
        var play = new Playback(engine, script, gameOptions, data.Path, options.Record);
        host.FrameDelta = play.Player.NextDelta;
        ScreenshotEvery.Install(host, options);
        host.Run(Limit(script, options.Frames), -1f, options.Screenshot, () => play.Player.Done);
        var outcome = play.End();
        host.Close();
        return outcome;
    }

    private static long Limit(ReplayScript script, long maxFrames) => maxFrames >= 0 ? Math.Min(maxFrames, script.Frames) : script.Frames;

    /// <summary>The replayed game from its boot to its summary.</summary>
    private sealed class Playback
    {
        private readonly Engine _engine;
        private readonly ReplayScript _script;
        private readonly int _errorsBefore, _warningsBefore;
        private readonly ReplayRecorder? _recorder;

        public Playback(Engine engine, ReplayScript script, CommandLine gameOptions, string dataDir, string? rerecordPath)
        {
            _engine = engine;
            _script = script;
            // The host's own messages (a missing sound card) are the recording host's, not this one's.
            _errorsBefore = engine.Log.ErrorCount;
            _warningsBefore = engine.Log.WarningCount;
            GameLauncher.LoadContent(engine, gameOptions, dataDir);
            Player = engine.AddSystem(new ReplayPlayer(script, stopAtParting: rerecordPath == null));
            engine.InputDevice = Player;
            Player.Listen();
            if (rerecordPath != null) _recorder = GameLauncher.Record(engine, rerecordPath, script.Header);
        }

        public ReplayPlayer Player { get; }

        public ReplayOutcome End()
        {
            var h = _script.Header;
            var log = _engine.Log;
            string summary = RunSummary.Format(h.Mode, _engine.Clock.FrameCount, _engine.Clock.UnscaledTime,
                log.ErrorCount - _errorsBefore + h.HostErrors, log.WarningCount - _warningsBefore + h.HostWarnings, null, GameStatus.Read(_engine));
            _recorder?.Finish(summary);
            Player.StopListening();
            return new ReplayOutcome(summary, _engine.Clock.FrameCount, StateHash.Of(_engine), Player.PartedAt, Player.Parting, Player.AgreedUntil);
        }
    }
}
