using _GAME.Level;

namespace _GAME;

/// <summary>Puts the weapon crafted in the hub into the player's hand when the level starts.</summary>
public class EquipWeaponLogic : SceneComponent
{
    public const string MainCameraTag = "MainCamera";

    private LevelFeature _levelFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _weaponsFeature = GameFeature.WeaponsFeature;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _levelFeature.OnStartLevel += EquipWeapon;
    }

    public void EquipWeapon()
    {
        var weapon = _weaponHubFeature.CraftedWeapon;
        if (weapon == null) return;
        var camera = FindMainCamera();
        if (camera != null) weapon.Node.SetParent(camera, false);
        _weaponsFeature.PlayerWeapon = weapon;
        weapon.Node.LocalPosition = weapon.EquippedPosition;
        weapon.Node.LocalRotation = KMath.FromEuler(weapon.EquippedRotation);
    }

    // The camera tagged as main wins; otherwise the level base's own camera, then whichever camera draws on top
    // (the hub camera is already off when the level starts).
    private SceneNode? FindMainCamera()
    {
        var tagged = Engine.FindWithTag(MainCameraTag);
        if (tagged != null) return tagged;
        var levelCamera = _levelFeature.LevelBase?.Node.GetComponentInChildren<SceneCamera>();
        if (levelCamera != null) return levelCamera.Node;
        return SceneCamera.Topmost(Engine)?.Node;
    }
}
