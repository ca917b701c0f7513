namespace _GAME.Level;

/// <summary>One template placed on a platform of a level document: scenery or an enemy.</summary>
[Serializable]
public class PlatformPrefab
{
    public string? Name;
    public bool IsForciblyStay;
    public float LocalPositionX;
    public float LocalPositionY;
    public float LocalPositionZ;
    public float LocalRotationX;
    public float LocalRotationY;
    public float LocalRotationZ;
    public float LocalRotationW;

    public Vec3 GetPosition() => new(LocalPositionX, LocalPositionY, LocalPositionZ);

    public Quat GetRotation() => new(LocalRotationX, LocalRotationY, LocalRotationZ, LocalRotationW);
}
