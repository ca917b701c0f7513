using Kiln;

namespace _GAME.Content.Models;

/// <summary>The crafting material model for each kind; every one is centred on its origin and drawn by a "Body" node first.</summary>
public static class MaterialModels
{
    public static readonly EnumWeaponMaterialType[] All =
    [
        EnumWeaponMaterialType.IceCrystal, EnumWeaponMaterialType.Bullet, EnumWeaponMaterialType.Balloon,
        EnumWeaponMaterialType.Arrow, EnumWeaponMaterialType.DarkSphere,
    ];

    /// <summary>The model of <paramref name="type"/>; null for <see cref="EnumWeaponMaterialType.None"/>.</summary>
    public static SceneNode? Create(Engine engine, EnumWeaponMaterialType type) => type switch
    {
        EnumWeaponMaterialType.IceCrystal => IceCrystalModel.Create(engine),
        EnumWeaponMaterialType.Bullet => CartridgeModel.Create(engine),
        EnumWeaponMaterialType.Balloon => BalloonModel.Create(engine),
        EnumWeaponMaterialType.Arrow => ArrowModel.CreateMaterial(engine),
        EnumWeaponMaterialType.DarkSphere => DarkSphereModel.Create(engine),
        _ => null,
    };
}
