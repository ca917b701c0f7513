using _GAME.Content.Models;
using Kiln.Animation;
using M = _GAME.EnumWeaponMaterialType;
using W = _GAME.EnumWeaponType;

namespace _GAME.Content.Hub;

/// <summary>
/// The three craftable weapons. Each is a grip-origin root with <see cref="WeaponRefs"/> and the weapon rig's
/// driver; the model hangs from the rig's pivot, so the muzzle recoils with the barrel.
/// </summary>
public static class HubWeaponTemplates
{
    /// <summary>Carried pose under a camera: low on the right, barrel forward and a little inward.</summary>
    public static readonly Vec3 EquippedPosition = new(0.56f, -0.78f, 2.4f);
    public static readonly Vec3 EquippedRotation = new(-4f, -7f, 0f);

    public static WeaponRefs[] Build(Engine engine) =>
    [
        Weapon(engine, W.FrostKeeper, M.IceCrystal, M.Bullet),
        Weapon(engine, W.BaloonCrossbow, M.Balloon, M.Arrow),
        Weapon(engine, W.GravityGun, M.DarkSphere, M.Bullet),
    ];

    public static WeaponRefs Weapon(Engine engine, W type, M first, M second)
    {
        var root = new SceneNode("Weapon_" + type);
        var pivot = new SceneNode(WeaponRigBuilder.Bone);
        pivot.SetParent(root, false);
        var model = WeaponModels.Create(engine, type) ?? throw new ArgumentException($"No model for {type}", nameof(type));
        model.SetParent(pivot, false);

        var driver = root.AddComponent<AnimationDriver>();
        driver.Rig = WeaponRigBuilder.Build();

        var refs = root.AddComponent<WeaponRefs>();
        refs.Type = type;
        refs.RequiredMaterials = [first, second];
        refs.bulletSpawnAnchor = model.FindDeep("Muzzle") ?? model;
        refs.Animator = driver;
        refs.EquippedPosition = EquippedPosition;
        refs.EquippedRotation = EquippedRotation;
        return refs;
    }
}
