namespace _GAME;

/// <summary>A special weapon's projectile.</summary>
public class GravitySphereRefs : ProjectileRefs
{
}
