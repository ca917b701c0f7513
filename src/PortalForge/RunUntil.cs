using System.Diagnostics;

namespace PortalForge;

/// <summary>
/// Ends a run once the screen has shown a state (hub, fight, complete, failed) for a settle time, so entrance
/// animations and the white flash are over; gives up after a wall-clock timeout. Tests use it instead of a fixed
/// length of play, which a busy machine turns into a different moment of the game.
/// </summary>
public sealed class RunUntil
{
    public static readonly string[] States = ["loading", "hub", "fight", "complete", "failed"];

    /// <summary>Game time the state must hold before the run ends.</summary>
    public const float SettleSeconds = 1f;

    private readonly Engine _engine;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly float _timeoutSeconds;
    private float _heldSince = -1f;

    public RunUntil(Engine engine, string state, float timeoutSeconds)
    {
        _engine = engine;
        State = state;
        _timeoutSeconds = timeoutSeconds;
    }

    public string State { get; }
    public bool Reached { get; private set; }
    public bool TimedOut { get; private set; }

    /// <summary>Wall-clock seconds from process start to the first frame that showed the state; negative until then.</summary>
    public double FirstShownAfterStart { get; private set; } = -1;

    /// <summary>The frame that first showed the state (counted from 1), and the game time when it began; -1 until then.</summary>
    public long FirstShownFrame { get; private set; } = -1;

    public double FirstShownGameTime { get; private set; } = -1;

    /// <summary>True when the run should stop after this frame.</summary>
    public bool ShouldStop()
    {
        if (Reached || TimedOut) return true;
        float now = _engine.Clock.UnscaledTime;
        if (GameStatus.StateOf(_engine) == State)
        {
            if (_heldSince < 0f) _heldSince = now;
            if (FirstShownAfterStart < 0)
            {
                FirstShownAfterStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                FirstShownFrame = _engine.Clock.FrameCount;
                FirstShownGameTime = now - _engine.Clock.UnscaledDeltaTime;
            }
            if (now - _heldSince >= SettleSeconds) Reached = true;
        }
        else _heldSince = -1f;
        if (!Reached && _wall.Elapsed.TotalSeconds >= _timeoutSeconds) TimedOut = true;
        return Reached || TimedOut;
    }
}
