/*
 * Keys that AudioFeature.PlaySound compares with the type of each sound settings entry; the first
 * equal entry supplies the clip, and a value without an entry only logs a warning.
 */
namespace _GAME.Audio;

public enum EnumSound
{
    None = 0,
    SoundTest = 1,
    // Shares its value with SoundTest: both name the same clip.
    BarrelExplosion = 1,
    CrateDestruct = 2,
    Money = 3,
    OpenSkin = 4,
    LevelComplete = 5,
    ButtonClicked = 6,
    MergeMaterials = 7,
    CreateWeapon = 8,
    BalloonCrossbowShoot = 9,
    BalloonCrossbowHit = 10,
    FloatingEnemy1 = 11,
    FloatingEnemy2 = 12,
    FloatingEnemy3 = 13,
    FloatingEnemy4 = 14,
    FloatingEnemy5 = 15,
    FrostKeeperShoot = 16,
    FrostKeeperHit = 17,
    ShatterEnemy = 18,
    GravityGunShoot = 19,
    GravityGunHit = 20,
}
