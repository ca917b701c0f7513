using System.Diagnostics;

namespace PortalForge.Bench;

/// <summary>Times a per-frame action over many frames after a warm-up and counts the bytes it allocates.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MicrosPerFrame, double BytesPerFrame);

    /// <summary>
    /// Runs three measured windows and reports the fastest time and the fewest bytes: a stray JIT or timer
    /// allocation lands in one window, per-frame garbage shows in all of them.
    /// </summary>
    public static Result Measure(Action frame, int warmup = 300, int frames = 2000, int windows = 3)
    {
        for (int i = 0; i < warmup; i++) frame();
        double bestMicros = double.MaxValue, leastBytes = double.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // Timestamps rather than a Stopwatch instance: the instance would be counted as frame garbage.
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) frame();
            long end = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            bestMicros = Math.Min(bestMicros, (end - start) * 1e6 / Stopwatch.Frequency / frames);
            leastBytes = Math.Min(leastBytes, (double)bytes / frames);
        }
        return new Result(bestMicros, leastBytes);
    }
}
