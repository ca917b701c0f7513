namespace Kiln.Tweening;

/// <summary>A node's placement value a tween drives directly, without a getter and setter made per tween.</summary>
internal enum NodeChannel
{
    None,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Rotation,
    LocalRotation,
    LocalScale,
}
