namespace _GAME.Level;

/// <summary>One platform of a level document; a platform with enemies becomes a stage.</summary>
[Serializable]
public class Platform
{
    public string? Name;
    public float LocalPositionX;
    public float LocalPositionY;
    public float LocalPositionZ;
    public float LocalRotationX;
    public float LocalRotationY;
    public float LocalRotationZ;
    public float LocalRotationW;

    // Never read: a scene reference has no written form, so documents leave it out.
    public StageRefs? Stage;

    public PlatformPrefab[] PlatformElements = [];
    public PlatformPrefab[] PlatformEnemies = [];

    public Vec3 GetPosition() => new(LocalPositionX, LocalPositionY, LocalPositionZ);

    public Quat GetRotation() => new(LocalRotationX, LocalRotationY, LocalRotationZ, LocalRotationW);
}
