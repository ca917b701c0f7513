namespace _GAME;

/// <summary>A crafting material on the hub's table.</summary>
public class WeaponMaterialRefs : SceneComponent
{
    public EnumWeaponMaterialType type;
    public MaterialSlotRefs? parentSlot;
    public bool isSelectable;
    public Renderable[] renderers = [];
    public RenderMaterial? originalMaterial;
    public EnumWeaponMaterialType[] compatibleMaterials = [];
}
