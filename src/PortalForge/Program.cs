/*
 * Turns the command line into one run and its exit code: 2 for wrong usage, 1 for a failure and 0
 * otherwise. Modes that need no game, such as help, level checks and the icon, return first; the
 * model preview and replay follow, before the data folder is touched. A normal run then sets up
 * the folder, log and exit signals and goes to RunHeadless or RunWindow. Both load the content,
 * loop until a limit or the awaited screen, read the status, finish the game and print a summary.
 * RunProgress is shared with them so that an aborted run can still be summed up.
 */
using Kiln.Raylib;
using Kiln.Rendering;

namespace PortalForge;

public static class Program
{
    /// <summary>
    /// Simulated time per headless frame, independent of real speed: 600 frames are 10 game seconds
    /// however fast they run.
    /// </summary>
    private const float HeadlessStep = 1f / 60f;
    private const int StartupFrames = 60;

    public static int Main(string[] args) => Run(args, Console.Out);

    /// <summary>The whole run; <paramref name="prepare"/> lets a test reach the engine once the game is loaded.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, Action<Engine>? prepare = null)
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
        if (options.Version)
        {
            Console.WriteLine(AppVersion.Banner);
            return 0;
        }
        if (options.ValidateLevels) return LevelCheck.Validate(output);
        if (options.LevelPreviews != null) return LevelCheck.Previews(options.LevelPreviews, output);
        if (options.WriteIcon != null)
        {
            if (WindowIcon.WritePng(options.WriteIcon)) return 0;
            Console.Error.WriteLine($"portal-forge: could not write the icon to {options.WriteIcon}");
            return 1;
        }
        // The preview path comes first because a preview run returns before the screenshot option
        // is used.
        string? outputPath = options.PreviewModels ?? options.Screenshot;
        if (outputPath != null && OutputFile.ProblemWith(outputPath) is { } outputProblem)
        {
            Console.Error.WriteLine($"portal-forge: cannot write {outputPath} ({outputProblem})");
            return 1;
        }
        // The UI font's glyphs are rasterised while the window opens.
        if (!options.Headless) RaylibUiFont.StartRasterising();
        // A model preview draws in a window, so the display is probed for it even when --headless
        // is given.
        if ((!options.Headless || options.PreviewModels != null) && DisplayProbe.WhyNoWindow() is { } noWindow)
        {
            StartupError.Report($"cannot open a window: {noWindow}; use --headless to run without one", interactive: true);
            return 1;
        }
        if (options.PreviewModels != null)
        {
            try
            {
                return ModelPreview.Run(options.PreviewModels, options.PreviewOnly, options.LogLevel);
            }
            catch (WindowOpenException e)
            {
                StartupError.Report(e.Message, interactive: true);
                return 1;
            }
        }
        if (options.Replay != null) return ReplayRun.Run(options, output);

        string dataDir = DataFolder.Resolve(options.DataDir);
        if (!DataFolder.TryCreate(dataDir, out string? folderProblem))
        {
            StartupError.Report($"cannot create the data folder {dataDir} ({folderProblem}); choose another with --data-dir", !options.Headless);
            return 1;
        }

        var log = new Logger { Level = options.LogLevel };
        var console = new ConsoleLogSink();
        log.AddSink(console);
        // Null when the file cannot be opened, which a using declaration accepts. Declared outside
        // the try, so it is still open when the catch blocks below log a fatal error.
        using var file = LogFile.Open(dataDir, log, console);
        var progress = new RunProgress();
        using var signals = new ExitSignals(progress);
        try
        {
            log.Info($"Data folder: {dataDir}");
            int code = options.Headless
                ? RunHeadless(options, log, dataDir, progress, output, prepare)
                : RunWindow(options, log, dataDir, progress, output);
            if (signals.Received != null) log.Info($"{signals.Received}: saved and ended as if the window closed");
            return code;
        }
        catch (WindowOpenException e)
        {
            StartupError.Report($"{e.Message}; use --headless to run without one", interactive: true);
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Fatal: {e}");
            // The engine belongs to the run method and is already disposed here, so the counts
            // come from progress, which was created outside the try.
            output.WriteLine(RunSummary.Format(options.Headless ? "headless" : "window", progress.FramesRun, progress.SimulatedSeconds, log, null, null));
            return 1;
        }
    }

    private const float DefaultUntilTimeout = 60f;

    /// <summary>
    /// Null when no screen is awaited. A negative timeout means none was given and selects the
    /// default; zero is kept as zero.
    /// </summary>
    private static RunUntil? Until(Engine engine, CommandLine options) => options.Until == null
        ? null
        : new RunUntil(engine, options.Until, options.TimeoutSeconds >= 0 ? options.TimeoutSeconds : DefaultUntilTimeout);

    /// <summary>
    /// Logged as an error so that it counts in log.ErrorCount. It therefore has to run before the
    /// summary is written and the exit code is chosen.
    /// </summary>
    private static void ReportUntil(RunUntil? until, Logger log)
    {
        if (until is { Reached: false })
            log.Error($"The run ended before the screen showed '{until.State}'" + (until.TimedOut ? " (timed out)" : ""));
    }

    private static GameStatus? Status(Engine engine, CommandLine options) => options.Demo ? null : GameStatus.Read(engine);

    /// <summary>
    /// Steps the engine without a host. The prepare callback runs once, after the content is loaded
    /// and before the first frame.
    /// </summary>
    private static int RunHeadless(CommandLine options, Logger log, string dataDir, RunProgress progress, TextWriter output, Action<Engine>? prepare)
    {
        using var engine = GameLauncher.CreateEngine(options, log);
        progress.Engine = engine;
        GameLauncher.LoadContent(engine, options, dataDir);
        prepare?.Invoke(engine);
        var until = Until(engine, options);
        long frames = 0;
        long loopStart = System.Diagnostics.Stopwatch.GetTimestamp();
        TimeSpan startupLoads = default;
        while (!engine.QuitRequested)
        {
            // Negative limits are off, while a limit of 0 ends the loop before a single frame.
            // Frame and time limits may both be set; whichever is met first ends the run.
            if (options.Frames >= 0 && frames >= options.Frames) break;
            if (options.Seconds >= 0 && engine.Clock.UnscaledTime >= options.Seconds) break;
            engine.Frame(HeadlessStep);
            progress.Frames = ++frames;
            // Stays zero in the log line below if the run ends before frame 60.
            if (frames == StartupFrames) startupLoads = System.Diagnostics.Stopwatch.GetElapsedTime(loopStart);
            // Asked after the frame, so the check sees the state that frame produced.
            if (until != null && until.ShouldStop()) break;
        }
        // The bench reads this line: the loop alone, and its first second (the start-up loads) apart.
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless: {frames} frames ran in {System.Diagnostics.Stopwatch.GetElapsedTime(loopStart).TotalSeconds:F3} s, the first {StartupFrames} in {startupLoads.TotalSeconds:F3} s"));
        // Read before Finish and Quit, so the summary describes the game as the loop left it.
        var status = Status(engine, options);
        GameLauncher.Finish(engine);
        engine.Quit();
        ReportUntil(until, log);
        output.WriteLine(RunSummary.Format("headless", frames, engine.Clock.UnscaledTime, log, null, status, until));
        // A single logged error makes the exit code 1, even if the loop ran to its end.
        return log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>The window's size, position and fullscreen state, kept in the data folder.</summary>
    public const string WindowStateFile = "window.txt";

    private static int RunWindow(CommandLine options, Logger log, string dataDir, RunProgress progress, TextWriter output)
    {
        using var engine = GameLauncher.CreateEngine(options, log);
        progress.Engine = engine;
        using var host = new RaylibHost(engine, new RaylibHostOptions { Title = AppVersion.WindowTitle, StateFile = Path.Combine(dataDir, WindowStateFile) });
        // The host counts the frames here, so progress gets a callback to ask it; the headless
        // loop writes its count directly.
        progress.WindowFrames = () => host.FramesRun;
        host.DisplayLost += () => DisplayLostEnd.Run(engine, log, progress, output, options.Demo);
        host.Plugins.Add(new AudioHostPlugin());
        UiCanvasOverlay.AddTo(host);
        host.LoadingBehindCover = CoveredLoading.Of(engine);
        host.Open();
        GameLauncher.LoadContent(engine, options, dataDir);
        ScreenshotEvery.Install(host, options);
        var until = Until(engine, options);
        host.Run(options.Frames, options.Seconds, options.Screenshot, until == null ? null : until.ShouldStop);
        long frames = host.FramesRun;
        float seconds = engine.Clock.UnscaledTime;
        var status = Status(engine, options);
        GameLauncher.Finish(engine);
        host.Close();
        // Checked after the host has closed. No requested screenshot counts as success; a missing
        // one is logged as an error and so changes the exit code.
        bool shot = options.Screenshot == null || File.Exists(options.Screenshot);
        if (!shot) log.Error($"Screenshot {options.Screenshot} was not written");
        ReportUntil(until, log);
        output.WriteLine(RunSummary.Format("window", frames, seconds, log, options.Screenshot, status, until));
        return log.ErrorCount > 0 ? 1 : 0;
    }
}
