namespace _GAME.Level;

/// <summary>
/// A level document: the finish platform, the platforms with their scenery and enemies, and the player's route.
/// Members a document leaves out keep the defaults below.
/// </summary>
[Serializable]
public class LevelJsonObject
{
    public bool IsTutorial;
    public bool NeedHelicopter = true;
    public string? LevelFinishPrefabKey;
    public float LocalPositionX;
    public float LocalPositionY;
    public float LocalPositionZ;
    public float LocalRotationX;
    public float LocalRotationY;
    public float LocalRotationZ;
    public float LocalRotationW;
    public CustomPosition? WinColliderLocalPosition;
    public CustomRotation? WinColliderLocalRotation;
    public Platform[] Platforms = [];
    public PathPoint[] PathPoints = [];
    public SpiderPath[] SpiderPaths = [];

    public Vec3 GetPosition() => new(LocalPositionX, LocalPositionY, LocalPositionZ);

    public Quat GetRotation() => new(LocalRotationX, LocalRotationY, LocalRotationZ, LocalRotationW);
}
