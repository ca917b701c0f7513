using Kiln.Animation;
using M = _GAME.EnumWeaponMaterialType;
using W = _GAME.EnumWeaponType;

namespace _GAME.Content.Hub;

/// <summary>
/// The three craftable weapons. Each is a grip-origin root with <see cref="WeaponRefs"/> and the weapon rig's
/// driver; the drawn "Body" child carries the muzzle, so shots leave from where the recoiling barrel is.
/// </summary>
public static class HubWeaponTemplates
{
    /// <summary>Carried pose under a camera: low on the right, barrel forward and a little inward.</summary>
    public static readonly Vec3 EquippedPosition = new(0.26f, -0.3f, 0.62f);
    public static readonly Vec3 EquippedRotation = new(2f, -6f, 0f);
    public const string GravitySphereName = "GravitySphere";

    public static WeaponRefs[] Build() =>
    [
        Weapon("Weapon_FrostKeeper", W.FrostKeeper, WeaponMeshes.FrostKeeper(), M.IceCrystal, M.Bullet),
        Weapon("Weapon_BaloonCrossbow", W.BaloonCrossbow, WeaponMeshes.BaloonCrossbow(), M.Balloon, M.Arrow),
        GravityGun(),
    ];

    public static WeaponRefs Weapon(string name, W type, Mesh mesh, M first, M second)
    {
        var root = new SceneNode(name);
        var body = new SceneNode(WeaponRigBuilder.Bone);
        body.SetParent(root, false);
        body.AddComponent(new Renderable(mesh, new RenderMaterial(name, ShaderKind.Lit, Rgba.White)));
        var muzzle = new SceneNode("Muzzle");
        muzzle.SetParent(body, false);
        muzzle.LocalPosition = WeaponMeshes.MuzzleOf(type);

        var driver = root.AddComponent<AnimationDriver>();
        driver.Rig = WeaponRigBuilder.Build();

        var refs = root.AddComponent<WeaponRefs>();
        refs.Type = type;
        refs.RequiredMaterials = [first, second];
        refs.bulletSpawnAnchor = muzzle;
        refs.Animator = driver;
        refs.EquippedPosition = EquippedPosition;
        refs.EquippedRotation = EquippedRotation;
        return refs;
    }

    private static WeaponRefs GravityGun()
    {
        var refs = Weapon("Weapon_GravityGun", W.GravityGun, WeaponMeshes.GravityGun(), M.DarkSphere, M.Bullet);
        var sphere = new SceneNode(GravitySphereName);
        sphere.SetParent(refs.bulletSpawnAnchor.Parent!, false);
        sphere.LocalPosition = new Vec3(0f, 0.02f, 0.5f);
        var look = new RenderMaterial("Gravity Sphere", ShaderKind.Lit, Rgba.White) { EmissionColor = new Rgba(0.25f, 0.08f, 0.4f) };
        sphere.AddComponent(new Renderable(WeaponMeshes.GravitySphere(), look));
        return refs;
    }
}
