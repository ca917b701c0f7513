namespace Kiln.Tweening;

/// <summary>How a rotation tween interprets its Euler target.</summary>
public enum RotateMode
{
    /// <summary>Turn to the target orientation the shortest way.</summary>
    Fast,
    /// <summary>Interpolate the Euler angles themselves, so 0 → 720 spins twice.</summary>
    FastBeyond360,
    /// <summary>Add the Euler angles about the node's own axes, relative to where it starts (spins past 360°).</summary>
    LocalAxisAdd,
}
