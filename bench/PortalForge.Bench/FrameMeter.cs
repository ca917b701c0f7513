using System.Diagnostics;

namespace PortalForge.Bench;

/// <summary>Times a per-frame action over many frames after a warm-up and counts the bytes it allocates.</summary>
public static class FrameMeter
{
    /// <param name="MicrosPerFrame">Mean over every measured window.</param>
    /// <param name="WorstMicrosPerFrame">The slowest window's mean.</param>
    /// <param name="BytesPerFrame">Bytes over every measured window, per frame.</param>
    public readonly record struct Result(double MicrosPerFrame, double WorstMicrosPerFrame, double BytesPerFrame);

    /// <summary>
    /// Runs measured windows after a warm-up and counts every one of them: the mean time, the slowest window, and
    /// the bytes of all windows together (a window that happens to be fast or clean is not picked out).
    /// </summary>
    public static Result Measure(Action frame, int warmup = 300, int frames = 2000, int windows = 3)
    {
        for (int i = 0; i < warmup; i++) frame();
        double totalMicros = 0, worstMicros = 0;
        long totalBytes = 0;
        for (int w = 0; w < windows; w++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // Timestamps rather than a Stopwatch instance: the instance would be counted as frame garbage.
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) frame();
            long end = Stopwatch.GetTimestamp();
            totalBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            double micros = (end - start) * 1e6 / Stopwatch.Frequency / frames;
            totalMicros += micros;
            worstMicros = Math.Max(worstMicros, micros);
        }
        return new Result(totalMicros / windows, worstMicros, (double)totalBytes / ((long)frames * windows));
    }
}
