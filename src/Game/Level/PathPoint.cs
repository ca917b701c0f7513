namespace _GAME.Level;

/// <summary>
/// One point of a route in a level document. <see cref="ControlType"/> 1 means symmetric handles, 2 independent
/// ones, anything else none; the handles are offsets from the point.
/// </summary>
[Serializable]
public class PathPoint
{
    public int ControlType;
    public float PositionWorldX;
    public float PositionWorldY;
    public float PositionWorldZ;
    public float ControlFirstWorldX;
    public float ControlFirstWorldY;
    public float ControlFirstWorldZ;
    public float ControlSecondWorldX;
    public float ControlSecondWorldY;
    public float ControlSecondWorldZ;

    public PathPoint() { }

    /// <summary>
    /// Fills a record from point <paramref name="index"/> of <paramref name="curve"/>. With
    /// <paramref name="uselocalpoints"/> it takes the local position and the two handle offsets (the form the level
    /// building reads); otherwise the world position and the world positions of the handle ends.
    /// </summary>
    public PathPoint(PathCurve curve, int index, bool uselocalpoints)
    {
        PathCurvePoint point = curve.GetPoint(index);
        ControlType = point.ControlType switch
        {
            PathControlType.Symmetric => 1,
            PathControlType.Independent => 2,
            _ => 0,
        };
        Vec3 position, first, second;
        if (uselocalpoints)
        {
            position = point.Position;
            first = point.FirstHandle;
            second = point.SecondHandle;
        }
        else
        {
            position = curve.GetWorldPosition(index);
            first = curve.GetWorldFirstHandle(index);
            second = curve.GetWorldSecondHandle(index);
        }
        PositionWorldX = position.X;
        PositionWorldY = position.Y;
        PositionWorldZ = position.Z;
        ControlFirstWorldX = first.X;
        ControlFirstWorldY = first.Y;
        ControlFirstWorldZ = first.Z;
        ControlSecondWorldX = second.X;
        ControlSecondWorldY = second.Y;
        ControlSecondWorldZ = second.Z;
    }

    public Vec3 GetPosition() => new(PositionWorldX, PositionWorldY, PositionWorldZ);

    public Vec3 GetControlFirst() => new(ControlFirstWorldX, ControlFirstWorldY, ControlFirstWorldZ);

    public Vec3 GetControlSecond() => new(ControlSecondWorldX, ControlSecondWorldY, ControlSecondWorldZ);
}
