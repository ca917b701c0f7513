/*
 * Holds the hub's authored values, read when slots are filled, materials spun and the camera
 * reset.
 */
namespace _GAME;

/// <summary>Authored settings of the weapon hub.</summary>
public class WeaponHubSettings : SettingsAsset
{
    /// <summary>
    /// A random fill draws without putting back, so each entry is used once at most.
    /// </summary>
    public WeaponMaterialRefs[] AvailableWeaponMaterials = [];
    public WeaponRefs[] AvailableWeapons = [];
    public EnumWeaponType TutorialWeaponType;
    public Vec3 CameraPosition;
    public Vec3 CameraRotation;
    public float WeaponRotationSpeed;
    public float MaterialSlotOffset;
    public float MaterialForgeOffset;
    public float MaterialRotationSpeed;
    public RenderMaterial? DisabledMaterial;
}
