/*
 * Names the weapon kinds, by which WeaponHubTutorialLogic finds its recipe.
 */
namespace _GAME;

public enum EnumWeaponType
{
    None = 0,
    FrostKeeper = 1,
    BaloonCrossbow = 2,
    GravityGun = 3,
}
