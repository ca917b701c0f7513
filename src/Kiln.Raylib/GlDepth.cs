/*
 * Calls glClear straight from the platform's OpenGL library, on the context current on the calling
 * thread, so the window must already be open.
 */
using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>Clears only the depth buffer (rlgl clears colour and depth together), for stacked cameras.</summary>
internal static partial class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;

    /// <summary>
    /// glClear obeys the depth write mask and the scissor box: with depth writes off it clears
    /// nothing.
    /// </summary>
    public static void Clear()
    {
        // An import's library is loaded at its first call, so the other platforms' libraries need
        // not exist.
        if (OperatingSystem.IsWindows()) glClearWin(DepthBufferBit);
        else if (OperatingSystem.IsMacOS()) glClearMac(DepthBufferBit);
        else glClearGl(DepthBufferBit);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClearGl(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void glClearWin(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void glClearMac(uint mask);
}
