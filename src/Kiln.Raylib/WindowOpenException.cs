namespace Kiln.Raylib;

/// <summary>The window could not be opened (no display, no OpenGL, or the display went away while opening).</summary>
public sealed class WindowOpenException(string message) : InvalidOperationException(message);
