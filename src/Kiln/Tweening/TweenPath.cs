using Kiln.Tweening;

namespace Kiln;

/// <summary>
/// Authored settings of a path flight (delay, duration, path type and mode, resolution, look-ahead) and the
/// event raised when a flight started from it completes. The caller supplies the waypoints.
/// </summary>
public sealed class TweenPath : SceneComponent
{
    public float Delay;
    public float Duration = 1f;
    public PathType PathType = PathType.Linear;
    public PathMode PathMode = PathMode.Full3D;
    public int Resolution = 10;
    /// <summary>Fraction of the path to look ahead when orienting; 0 leaves the rotation alone.</summary>
    public float LookAhead;
    public Ease Ease = Ease.Unset;

    /// <summary>Raised when a flight started with <see cref="Play"/> completes.</summary>
    public Event OnComplete = new();

    /// <summary>
    /// Flies <paramref name="node"/> through <paramref name="waypoints"/> (world space) with these settings,
    /// after <paramref name="delay"/> seconds (the authored <see cref="Delay"/> when null).
    /// </summary>
    public Tween Play(SceneNode node, Vec3[] waypoints, float? delay = null, int? resolution = null) =>
        node.TweenAlongPath(waypoints, Duration, PathType, PathMode, resolution ?? Resolution, LookAhead)
            .SetEase(Ease)
            .SetDelay(delay ?? Delay)
            .OnComplete(RaiseComplete);

    private void RaiseComplete()
    {
        if (OnComplete.HasHandlers) OnComplete.Raise();
    }
}
