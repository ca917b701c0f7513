using System.Diagnostics;

namespace PortalForge.Viewer;

/// <summary>
/// Milliseconds of each frame phase for the last frames, plus the viewer's own share (taken out of the phase
/// it ran in). Only set as the engine's phase observer while the viewer is open.
/// </summary>
public sealed class PhaseTimeline : IFramePhaseObserver
{
    public const int Frames = 300;
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    /// <summary>The slot after the frame's phases: the viewer's own cost.</summary>
    public static readonly int SelfSlot = PhaseCount;

    private readonly float[] _ms = new float[Frames * (PhaseCount + 1)];
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;
    private long _mark;
    private int _current = -1;
    private long _selfTicks;

    /// <summary>Frames recorded so far (up to <see cref="Frames"/> are kept).</summary>
    public int Count { get; private set; }

    public int Stride => PhaseCount + 1;

    public void FrameBegan()
    {
        _current = (_current + 1) % Frames;
        _ms.AsSpan(_current * Stride, Stride).Clear();
        if (Count < Frames) Count++;
        _mark = Stopwatch.GetTimestamp();
    }

    public void PhaseEnded(FramePhase phase)
    {
        if (_current < 0) return;
        long now = Stopwatch.GetTimestamp();
        long ticks = now - _mark - _selfTicks;
        _ms[_current * Stride + (int)phase] = (float)(Math.Max(0, ticks) * MsPerTick);
        _ms[_current * Stride + SelfSlot] += (float)(_selfTicks * MsPerTick);
        _selfTicks = 0;
        _mark = now;
    }

    /// <summary>Charges ticks the viewer spent inside the current phase to its own slot.</summary>
    public void AddSelf(long ticks) => _selfTicks += ticks;

    /// <summary>Milliseconds of <paramref name="slot"/> in the frame <paramref name="ago"/> frames back (0 = the latest finished one).</summary>
    public float Ms(int ago, int slot)
    {
        if (ago >= Count || _current < 0) return 0f;
        int frame = ((_current - ago) % Frames + Frames) % Frames;
        return _ms[frame * Stride + slot];
    }

    public float TotalMs(int ago)
    {
        float sum = 0;
        for (int s = 0; s < Stride; s++) sum += Ms(ago, s);
        return sum;
    }

    /// <summary>Starts over (when the viewer opens again).</summary>
    public void Reset()
    {
        Count = 0;
        _current = -1;
        _selfTicks = 0;
    }
}
