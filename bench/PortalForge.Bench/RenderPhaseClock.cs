using Kiln;

namespace PortalForge.Bench;

/// <summary>The main thread's CPU time spent in the render phase of the last frame (the rest is the game's own work).</summary>
public sealed class RenderPhaseClock : IFramePhaseObserver
{
    private double _mark;

    public double LastRenderMs { get; private set; }

    public void FrameBegan()
    {
        LastRenderMs = 0;
        _mark = CpuClock.ThreadMs();
    }

    public void PhaseEnded(FramePhase phase)
    {
        double now = CpuClock.ThreadMs();
        if (phase == FramePhase.Render) LastRenderMs = now - _mark;
        _mark = now;
    }
}
