/*
 * Holds the shared values that the player's logic reads at run time.
 */
namespace _GAME.Player;

/// <summary>Authored settings of the player: layers, ride speed and the shot trigger's name.</summary>
public class PlayerSettings : SettingsAsset
{
    public LayerBits ShootableLayer;
    public LayerBits GroundLayer;
    public LayerBits PlayerLayer;
    public LayerBits BulletLayer;
    /// <summary>
    /// The stage logic compares this and WaypointFinish for equality with one node's layer bit, so
    /// a mask of two layers would match no node.
    /// </summary>
    public LayerBits WaypointLayer;
    public LayerBits WaypointFinish;
    public BulletRefs? OrangeBulletPrefab;
    public BulletRefs? BlueBulletPrefab;
    public float BulletSpeed = 5f;
    public float PlayerMoveSpeed = 10f;
    public float ShootRaycastLength = 25f;
    public string AnimationShootKey = "Shoot";
    public Vec3 OnHelicopterPosition;
    public Vec3 OnHelicopterRotationAngles;
    public float JumpToHelicopterDuration;
}
