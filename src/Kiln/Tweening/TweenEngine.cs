namespace Kiln.Tweening;

/// <summary>Temporary until the tween library lands.</summary>
public sealed class TweenEngine(Logger log)
{
    public Logger Log { get; } = log;

    public void Update(float scaledDelta, float unscaledDelta) { }
}
