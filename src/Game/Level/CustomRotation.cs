namespace _GAME.Level;

/// <summary>A rotation as it is written in a level document; the components are used as they are, not normalised.</summary>
[Serializable]
public class CustomRotation
{
    public float LocalRotationX;
    public float LocalRotationY;
    public float LocalRotationZ;
    public float LocalRotationW;

    public CustomRotation() { }

    public CustomRotation(Quat rotation)
    {
        LocalRotationX = rotation.X;
        LocalRotationY = rotation.Y;
        LocalRotationZ = rotation.Z;
        LocalRotationW = rotation.W;
    }

    public Quat GetRotation() => new(LocalRotationX, LocalRotationY, LocalRotationZ, LocalRotationW);
}
