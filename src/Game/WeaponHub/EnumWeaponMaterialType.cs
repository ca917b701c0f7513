/*
 * Names the material kinds that recipes and compatibility lists refer to.
 */
namespace _GAME;

public enum EnumWeaponMaterialType
{
    None = 0,
    IceCrystal = 1,
    Bullet = 2,
    Balloon = 3,
    Arrow = 4,
    DarkSphere = 5,
}
