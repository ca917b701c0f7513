namespace PortalForge;

/// <summary>How far the run got, kept outside the run so the summary after a fatal error reports the real count.</summary>
public sealed class RunProgress
{
    private volatile bool _stopRequested;
    private Engine? _engine;

    public long Frames { get; set; }

    /// <summary>The window host's own frame count, when there is a window.</summary>
    public Func<long>? WindowFrames { get; set; }

    public long FramesRun => WindowFrames?.Invoke() ?? Frames;

    public float SimulatedSeconds => _engine?.Clock.UnscaledTime ?? 0f;

    public bool StopRequested => _stopRequested;

    /// <summary>The engine of the run; a stop asked for before it existed reaches it at once.</summary>
    public Engine? Engine
    {
        get => _engine;
        set
        {
            _engine = value;
            if (_stopRequested) value?.RequestQuit();
        }
    }

    /// <summary>Ends the run after the frame in progress, as closing the window does. Safe from any thread.</summary>
    public void RequestStop()
    {
        _stopRequested = true;
        _engine?.RequestQuit();
    }
}
