using System.Diagnostics;
using Kiln.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Runs an engine in a raylib window: opens it, installs the renderer, the window's input device and the
/// plugins, drives <c>engine.Frame(GetFrameTime(), render: true)</c> paced by the target frame rate, and shuts
/// down in order (engine quit hooks, plugins, GPU resources, window). One per process: raylib has one window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions _options;
    private readonly WindowMemory _memory;
    private bool _open;
    private bool _unpaced;
    private bool _coveredLoad;
    private long _lastDrawn;

    public RaylibHost(Engine engine, RaylibHostOptions? options = null)
    {
        Engine = engine;
        _options = options ?? new RaylibHostOptions();
        _memory = new WindowMemory(_options.StateFile);
        Renderer = new RaylibRenderer { Aspect = _options.Aspect };
        InputDevice = new RaylibInputDevice(Renderer);
    }

    public Engine Engine { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInputDevice InputDevice { get; }

    /// <summary>Window services (audio, fonts) opened after the window and closed before it, in reverse order.</summary>
    public List<IHostPlugin> Plugins { get; } = new();

    /// <summary>2D drawn over the cameras each frame, in order (the UI canvases).</summary>
    public List<IOverlayRenderer> Overlays => Renderer.Overlays;

    public bool IsOpen => _open;

    /// <summary>
    /// The display went away under the open window. Raised from inside the window library, on the main thread; the
    /// process ends when the handlers return, so they save and report at once.
    /// </summary>
    public event Action? DisplayLost;

    /// <summary>The GL driver's name, once the window is open ("" where it cannot be read).</summary>
    public string GlRenderer { get; private set; } = "";

    /// <summary>What <see cref="RaylibHostOptions.AntiAliasing"/> came to once the driver was known.</summary>
    public AntiAliasing AntiAliasingInUse { get; private set; }

    public long FramesRun { get; private set; }

    // A headless run's step: a load behind the cover takes the same frames in a window as without one.
    private const float CoveredStep = Kiln.Testing.HeadlessHost.DefaultFrameDelta;

    /// <summary>False when no window can be opened here (no display); opening would kill the process.</summary>
    public static bool CanOpenWindow() => DisplayProbe.CanOpenWindow();

    public void Open()
    {
        if (_open) return;
        if (DisplayProbe.WhyNoWindow() is { } why) throw new WindowOpenException($"cannot open a window: {why}");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        // On a software rasteriser a multisampled framebuffer costs even with multisampling switched off (every
        // pixel keeps four samples and is resolved at each swap), so Auto asks for none where the probe saw one.
        bool softwareExpected = GlInfo.IsSoftware(DisplayProbe.ProbedRenderer);
        bool multisampleHint = _options.AntiAliasing == AntiAliasing.Msaa4x ||
                               (_options.AntiAliasing == AntiAliasing.Auto && !softwareExpected);
        if (multisampleHint) flags |= ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        DisplayLossWatch.Watch(() => DisplayLost?.Invoke());
        InitWindow(_options.Width, _options.Height, _options.Title);
        if (!IsWindowReady()) throw new WindowOpenException("cannot open a window: the window system refused it");
        _open = true;
        GlRenderer = GlInfo.RendererName();
        AntiAliasingInUse = _options.AntiAliasing;
        if (_options.AntiAliasing == AntiAliasing.Auto)
        {
            // Multisampling nearly doubles the frame on a software rasteriser (measured on llvmpipe); there the
            // frame rate matters more than smooth edges.
            bool software = GlInfo.IsSoftware(GlRenderer);
            if (software && multisampleHint) GlInfo.DisableMultisampling();
            AntiAliasingInUse = software ? AntiAliasing.Off : AntiAliasing.Msaa4x;
        }
        // Vsync is not honoured everywhere (virtual displays), so the frame cap does the pacing.
        SetTargetFPS(_options.TargetFps);
        SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        WindowPlacement.Apply();
        _memory.Restore();

        Engine.AddSystem(Renderer);
        Renderer.Load();
        RenderWorld.Of(Engine).Device = Renderer;
        Engine.InputDevice = InputDevice;
        Engine.Clock.TargetFrameRate = _options.TargetFps;
        foreach (var plugin in Plugins) plugin.OnWindowOpened(this);
        Engine.Log.Info($"Window {GetRenderWidth()}x{GetRenderHeight()} open");
    }

    /// <summary>Where each frame's length comes from; null: the wall clock. Replays play their recorded lengths.</summary>
    public Func<float>? FrameDelta { get; set; }

    /// <summary>
    /// True while the game waits out a load behind a screen that hides the scene (a wait that counts game time, not
    /// only pending assets). Those frames run unpaced, each steps one frame of game time as a headless run does (the
    /// scene is hidden, so the wall clock has nothing to show, and the load keeps a headless run's timeline), and
    /// only as many are drawn as the display shows.
    /// </summary>
    public Func<bool>? LoadingBehindCover { get; set; }

    /// <summary>Runs one frame; false when the window was closed or the game asked to quit.</summary>
    public bool RunFrame()
    {
        if (!_open || WindowShouldClose() || Engine.QuitRequested) return false;
        // The first frame is judged before anything drew: the loading screen is what a start shows first.
        if (FramesRun == 0) _coveredLoad = LoadingBehindCover?.Invoke() == true;
        // Behind the cover the picture is drawn at the display's rate; the frames between only step the game (a
        // headless run never draws, so nothing the game does depends on it).
        bool draw = !_coveredLoad || Renderer.ScreenshotRequested || Stopwatch.GetElapsedTime(_lastDrawn).TotalSeconds >= CoveredStep;
        Engine.Frame(FrameDelta?.Invoke() ?? (_coveredLoad ? CoveredStep : GetFrameTime()), render: draw);
        if (draw) _lastDrawn = Stopwatch.GetTimestamp();
        else PollInputEvents();
        _coveredLoad = Renderer.SceneHidden && LoadingBehindCover?.Invoke() == true;
        // Behind a loading screen there is nothing worth pacing: those frames run at once.
        bool unpaced = _options.TargetFps > 0 && (_coveredLoad || FramePacing.RunsUnpaced(Engine, Renderer.SceneHidden));
        if (unpaced != _unpaced)
        {
            _unpaced = unpaced;
            SetTargetFPS(unpaced ? 0 : _options.TargetFps);
        }
        // From the frame's input, whose key queue keeps a tap shorter than a frame (raylib's own check can miss it).
        if (Engine.Input.IsKeyPressed(Kiln.Input.Key.F11)) _memory.Toggle();
        FramesRun++;
        return !Engine.QuitRequested;
    }

    /// <summary>
    /// Runs until the window closes, the game quits, <paramref name="maxFrames"/> frames ran,
    /// <paramref name="maxSeconds"/> of game time passed (negative: no limit) or <paramref name="stopWhen"/> says so
    /// after a frame. A screenshot is taken of the last frame.
    /// </summary>
    public void Run(long maxFrames = -1, float maxSeconds = -1f, string? screenshotPath = null, Func<bool>? stopWhen = null)
    {
        while (true)
        {
            bool last = maxFrames >= 0 && FramesRun + 1 >= maxFrames;
            if (last && screenshotPath != null) Renderer.RequestScreenshot(screenshotPath);
            if (maxFrames == 0 || !RunFrame()) break;
            if (last) break;
            if ((maxSeconds >= 0 && Engine.Clock.UnscaledTime >= maxSeconds) || (stopWhen != null && stopWhen()))
            {
                // The limit is only known afterwards, so one more frame carries the screenshot.
                if (screenshotPath != null)
                {
                    Renderer.RequestScreenshot(screenshotPath);
                    RunFrame();
                }
                break;
            }
        }
    }

    /// <summary>Engine quit hooks, plugins, GPU resources, then the window.</summary>
    public void Close()
    {
        if (!_open) return;
        Engine.Quit();
        for (int i = Plugins.Count - 1; i >= 0; i--)
        {
            try { Plugins[i].OnWindowClosing(this); }
            catch (Exception e) { Engine.Log.Error($"Closing {Plugins[i].GetType().Name} failed: {e}"); }
        }
        Renderer.Unload();
        RenderWorld.Of(Engine).Device = null;
        X11PointerButtons.Stop();
        _memory.Save();
        CloseWindow();
        _open = false;
    }

    public void Dispose() => Close();
}
