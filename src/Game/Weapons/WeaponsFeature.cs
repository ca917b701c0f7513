namespace _GAME;

/// <summary>The weapons hub: the carried weapon and the shots and hits of the special weapons.</summary>
public class WeaponsFeature : SceneComponent
{
    public Event<Vec3> OnShootCurrentWeapon = new();
    public Event<ArrowRefs, Vec3, ColliderShape> OnArrowHit = new();
    public Event<IceSphereRefs, Vec3, ColliderShape> OnIceSphereHit = new();
    public Event<GravitySphereRefs, Vec3, ColliderShape> OnGravitySphereHit = new();
    public WeaponSettings Settings = null!;
    public WeaponRefs? PlayerWeapon;
}
