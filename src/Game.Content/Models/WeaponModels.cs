using Kiln;

namespace _GAME.Content.Models;

/// <summary>The held model of each special weapon; each has "Grip" at its origin and "Muzzle" at its front, pointing +Z.</summary>
public static class WeaponModels
{
    public static readonly EnumWeaponType[] All = [EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun];

    /// <summary>The model of <paramref name="type"/>; null for <see cref="EnumWeaponType.None"/>.</summary>
    public static SceneNode? Create(Engine engine, EnumWeaponType type) => type switch
    {
        EnumWeaponType.FrostKeeper => FrostWeaponModel.Create(engine),
        EnumWeaponType.BaloonCrossbow => BalloonCrossbowModel.Create(engine),
        EnumWeaponType.GravityGun => GravityGunModel.Create(engine),
        _ => null,
    };
}
