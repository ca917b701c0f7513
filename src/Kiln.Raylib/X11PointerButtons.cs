using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>
/// The left mouse button's presses and releases as the X server sends them, seen on the window library's own X
/// connection. Raylib keeps one button state per frame, so a click that goes down and up between two frames is
/// lost; here Xlib's converter for button events is wrapped, so each event is also recorded, in order, with the
/// position it happened at. Linux under X11 only; elsewhere <see cref="TryInstall"/> returns false.
/// </summary>
internal static unsafe class X11PointerButtons
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const uint LeftButton = 1;

    // XButtonEvent on 64-bit Linux: type (int) at 0, x and y (int) at 64 and 68, button (uint) at 84.
    private const int XOffset = 64;
    private const int YOffset = 68;
    private const int ButtonOffset = 84;

    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> _pressConverter;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> _releaseConverter;
    private static Action<bool, float, float>? _sink;
    private static bool _installed;

    /// <summary>Starts recording into <paramref name="sink"/> (down, x, y in window pixels); false when not possible here.</summary>
    public static bool TryInstall(Action<bool, float, float> sink)
    {
        _sink = sink;
        if (_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return false;
            delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> wrapper = &OnButtonEvent;
            _pressConverter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)XESetWireToEvent(display, ButtonPress, (IntPtr)wrapper);
            _releaseConverter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)XESetWireToEvent(display, ButtonRelease, (IntPtr)wrapper);
            _installed = _pressConverter != null && _releaseConverter != null;
            return _installed;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Stops recording; the converters stay wrapped (the connection goes with the window).</summary>
    public static void Stop() => _sink = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnButtonEvent(IntPtr display, IntPtr hostEvent, IntPtr wireEvent)
    {
        int type = (*(byte*)wireEvent) & 0x7f;
        var original = type == ButtonPress ? _pressConverter : _releaseConverter;
        int kept = original(display, hostEvent, wireEvent);
        if (kept == 0 || _sink == null) return kept;
        var e = (byte*)hostEvent;
        if (*(uint*)(e + ButtonOffset) != LeftButton) return kept;
        try
        {
            _sink(*(int*)e == ButtonPress, *(int*)(e + XOffset), *(int*)(e + YOffset));
        }
        catch
        {
            // Never let a managed fault unwind into the X library.
        }
        return kept;
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern IntPtr XESetWireToEvent(IntPtr display, int eventNumber, IntPtr converter);
}
