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

    /// <summary>Each drawable part's own look when the instance was placed, so restoring gives every part its own back.</summary>
    public RenderMaterial?[] originalMaterials = [];

    // Each part's look as the one-material list it is given back, made when the instance is placed (not copied).
    internal RenderMaterial[][]? OriginalLooks;
}
