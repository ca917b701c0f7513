using System.Runtime.InteropServices;

namespace PortalForge.Bench;

/// <summary>CPU clocks read without garbage: the whole process's CPU time (every thread, a software rasteriser's included) and one thread's.</summary>
public static partial class CpuClock
{
    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>The calling thread's CPU time (on a software rasteriser the main thread also runs the vertex work).</summary>
    public static double ThreadMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(ThreadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>The whole process's CPU time (every thread).</summary>
    public static double ProcessMs()
    {
        if (!OperatingSystem.IsLinux()) return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        clock_gettime(ProcessCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
