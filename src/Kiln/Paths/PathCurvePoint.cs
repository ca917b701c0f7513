namespace Kiln;

/// <summary>
/// One point of a <see cref="PathCurve"/>, in the curve node's local space. The handles are offsets from the
/// point: <see cref="FirstHandle"/> shapes the section arriving here, <see cref="SecondHandle"/> the one leaving.
/// </summary>
[Serializable]
public record struct PathCurvePoint(Vec3 Position, PathControlType ControlType, Vec3 FirstHandle, Vec3 SecondHandle)
{
    public PathCurvePoint(Vec3 position) : this(position, PathControlType.None, Vec3.Zero, Vec3.Zero) { }

    public readonly bool HasHandles => ControlType != PathControlType.None;
}
