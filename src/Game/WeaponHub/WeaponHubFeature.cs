namespace _GAME;

/// <summary>The crafting hub: materials in the slots, the chosen pair and the crafted weapon.</summary>
public class WeaponHubFeature : SceneComponent
{
    public Event OnShowCraftEffects = new();
    public Event OnCreateWeapon = new();
    public Event OnMoveIntoPortal = new();
    public Event OnReloadHub = new();

    /// <summary>No weapon is made of the chosen pair: both materials go back to their slots to be chosen again.</summary>
    public Event OnReturnMaterials = new();
    public WeaponHubSettings Settings = null!;
    public WeaponHubRefs Refs = null!;
    public List<WeaponMaterialRefs> SlotMaterials = new();
    public List<EnumWeaponMaterialType> SelectedMaterials = new();
    public WeaponRefs? CraftedWeapon;
}
