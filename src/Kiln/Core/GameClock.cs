namespace Kiln;

/// <summary>Scaled and unscaled frame time. The only source of time for game code.</summary>
public sealed class GameClock
{
    public const float MaxFrameDelta = 0.1f;
    public const float DefaultFixedDelta = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;
    private readonly List<object> _pauseHolders = new();

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public float FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the window should aim for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// True while anything holds the game paused (an advert, a pause panel): scaled time stands still whatever the
    /// time scale, so the game's own scale changes (a slow motion, its reset) cannot start it again.
    /// </summary>
    public bool IsPaused => _pauseHolders.Count > 0;

    /// <summary>Adds or removes one holder of the pause; time runs again once no holder is left.</summary>
    public void SetPaused(object holder, bool paused)
    {
        int index = _pauseHolders.IndexOf(holder);
        if (paused && index < 0) _pauseHolders.Add(holder);
        else if (!paused && index >= 0) _pauseHolders.RemoveAt(index);
    }

    /// <summary>
    /// While paused, lets the next frame run exactly one fixed step of game time (the developer's frame step); the
    /// accumulator keeps less than one step, so one step's worth of time makes exactly one step.
    /// </summary>
    public void StepOnce() => _stepRequested = true;

    private bool _stepRequested;

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = !IsPaused ? unscaledDelta * _timeScale : _stepRequested ? FixedDeltaTime : 0f;
        _stepRequested = false;
        Time += _frameDelta;
        UnscaledTime += unscaledDelta;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
