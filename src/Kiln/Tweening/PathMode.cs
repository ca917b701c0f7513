namespace Kiln.Tweening;

/// <summary>Whether a path tween with look-ahead turns its node to face along the path.</summary>
public enum PathMode
{
    /// <summary>Position only; the node's rotation is left alone.</summary>
    Ignore,
    /// <summary>Full 3D orientation along the path (with a look-ahead set).</summary>
    Full3D,
}
