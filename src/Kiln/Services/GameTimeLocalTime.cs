namespace Kiln.Services;

/// <summary>
/// Local time that starts at a chosen moment and moves on with the game's own unscaled time, so a run that
/// reads the time (the rate-us wait, analytics stamps) reads the same times every run.
/// </summary>
public sealed class GameTimeLocalTime(DateTime start, GameClock clock) : ILocalTime
{
    public DateTime Now => start + TimeSpan.FromSeconds(clock.UnscaledTime);
}
