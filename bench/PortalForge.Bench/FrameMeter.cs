using System.Diagnostics;

namespace PortalForge.Bench;

/// <summary>Times a per-frame action over many frames after a warm-up and counts the bytes it allocates.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MicrosPerFrame, double BytesPerFrame);

    public static Result Measure(Action frame, int warmup = 300, int frames = 2000)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Result(sw.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }
}
