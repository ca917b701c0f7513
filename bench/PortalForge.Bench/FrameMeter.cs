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
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) frame();
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            bestMicros = Math.Min(bestMicros, sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
            leastBytes = Math.Min(leastBytes, (double)bytes / frames);
        }
        return new Result(bestMicros, leastBytes);
    }
}
