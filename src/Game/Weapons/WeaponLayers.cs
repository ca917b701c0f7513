namespace _GAME;

/// <summary>Names of the physics layers and tags the special weapons' projectiles test against.</summary>
public static class WeaponLayers
{
    public const string Bullet = "Bullet";
    public const string Enemy = "Enemy";
    public const string Wall = "Wall";
    public const string Ignored = "Ignored";
    public const string BarrelTag = "Barrel";
}
