namespace Kiln;

/// <summary>
/// Told when a frame begins and as each of its phases ends, so a profiler can take timestamps. The engine calls
/// it only while one is set, so a closed profiler costs a null check per phase.
/// </summary>
public interface IFramePhaseObserver
{
    void FrameBegan();

    void PhaseEnded(FramePhase phase);
}
