using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>
/// Tells whether a window can be opened. Opening one without a reachable X display, or on a display without a usable
/// OpenGL (GLX) context, kills the process inside native code, so the executable asks first: it opens the display,
/// checks the GLX extension, a double-buffered RGBA window configuration, and makes (and drops) a context.
/// </summary>
public static unsafe partial class DisplayProbe
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;

    // A bare X server (Xvfb) resets when its last client leaves, and a connection made during the reset is dropped:
    // the window would then fail to open (raylib dies). So the probe's connection stays open for the life of the
    // process, and a first connection that meets a reset (the previous run just left) is tried again briefly.
    private const int ConnectAttempts = 10;
    private const int ConnectRetryMilliseconds = 50;
    private static readonly Lock Gate = new();
    private static nint _display;

    [ThreadStatic] private static bool _xError;

    public static bool CanOpenWindow() => WhyNoWindow() == null;

    /// <summary>Null when a window can be opened here, otherwise the reason, in words for the player.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display (DISPLAY is not set)";
        lock (Gate)
        {
            try
            {
                if (_display == 0) _display = Connect();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "no X11 library (libX11) to reach the display";
            }
            if (_display == 0) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
            try
            {
                return WhyNoGl(_display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "no OpenGL library (libGL) to draw with";
            }
        }
    }

    private static nint Connect()
    {
        for (int attempt = 1; ; attempt++)
        {
            nint display = XOpenDisplay(0);
            if (display != 0 || attempt == ConnectAttempts) return display;
            Thread.Sleep(ConnectRetryMilliseconds);
        }
    }

    private static string? WhyNoGl(nint display)
    {
        if (glXQueryExtension(display, out _, out _) == 0) return "the display has no OpenGL (GLX) support";
        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        nint configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out int count);
        if (configs == 0 || count <= 0) return "the display offers no OpenGL window format";
        // An X error here must not end the process (the default handler exits), so it is caught for the probe.
        _xError = false;
        nint previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
        try
        {
            nint context = glXCreateNewContext(display, *(nint*)configs, GlxRgbaType, 0, 1);
            XSync(display, 0);
            if (context != 0 && !_xError) ReadRenderer(display, context);
            if (context != 0) glXDestroyContext(display, context);
            XSync(display, 0);
            if (context == 0 || _xError) return "the display cannot make an OpenGL context";
            return null;
        }
        finally
        {
            XSetErrorHandler(previous);
            XFree(configs);
        }
    }

    /// <summary>
    /// The GL driver's name as the probe's context reported it ("" when it could not tell), known before the window
    /// opens: the window's framebuffer format (multisampled or not) has to be chosen before it exists.
    /// </summary>
    public static string ProbedRenderer { get; private set; } = "";

    // Current without a drawable is enough to ask the driver its name.
    private static void ReadRenderer(nint display, nint context)
    {
        if (glXMakeContextCurrent(display, 0, 0, context) == 0) return;
        XSync(display, 0);
        if (!_xError) ProbedRenderer = GlInfo.RendererName();
        glXMakeContextCurrent(display, 0, 0, 0);
        XSync(display, 0);
        _xError = false;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        _xError = true;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint shareList, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);
}
