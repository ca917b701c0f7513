namespace _GAME;

/// <summary>A craftable weapon: its kind, its recipe and how it is carried.</summary>
public class WeaponRefs : SceneComponent
{
    public EnumWeaponType Type;
    public EnumWeaponMaterialType[] RequiredMaterials = [];
    public SceneNode bulletSpawnAnchor = null!;
    public AnimationDriver? Animator;
    public Vec3 EquippedPosition;
    public Vec3 EquippedRotation;
}
