namespace _GAME.Level;

/// <summary>A position as it is written in a level document.</summary>
[Serializable]
public class CustomPosition
{
    public float LocalPositionX;
    public float LocalPositionY;
    public float LocalPositionZ;

    public CustomPosition() { }

    public CustomPosition(Vec3 posiiton)
    {
        LocalPositionX = posiiton.X;
        LocalPositionY = posiiton.Y;
        LocalPositionZ = posiiton.Z;
    }

    public Vec3 GetPosition() => new(LocalPositionX, LocalPositionY, LocalPositionZ);
}
