using System.Runtime.InteropServices;

namespace Kiln.Raylib;

/// <summary>The GL driver behind the window, and the multisampling switch (rlgl offers neither).</summary>
internal static partial class GlInfo
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;

    // Mesa's software rasterisers and the other CPU implementations, by the names their drivers report.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer"];

    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        nint text = glGetString(Renderer);
        return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static void DisableMultisampling()
    {
        if (OperatingSystem.IsLinux()) glDisable(Multisample);
    }

    public static void Flush()
    {
        if (OperatingSystem.IsLinux()) glFlush();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(uint cap);
}
