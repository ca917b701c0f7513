namespace _GAME;

/// <summary>Authored settings of the carried weapon and of the three special weapons.</summary>
public class WeaponSettings : SettingsAsset
{
    public Vec3 ArmedWeaponPosition;
    public Vec3 ArmedWeaponRotation;
    public float ArmedWeaponScale;
    public Vec3 LevelWeaponOffset;
    public LayerBits BulletLayer;
    public BalloonCrossbowSettings BalloonCrossbowSettings = new();
    public FrostKeeperSettings FrostKeeperSettings = new();
    public GravityGunSettings GravityGunSettings = new();
}
