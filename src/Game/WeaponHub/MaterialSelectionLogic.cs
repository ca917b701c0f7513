/*
 * Turns taps on slots and forges into a chosen pair of materials and hands it to the forging show.
 * SelectMaterial fills Forge1 first and Forge2 second; with both full it writes the two kinds to
 * SelectedMaterials, leaves craft mode and raises OnShowCraftEffects. A tap on a filled forge
 * while craft mode is on sends its material back. ResetSelectionLogic, on a hub reload, or
 * ReturnForgedMaterials, when no weapon fits, turns craft mode on again. The isEmpty flags of
 * slots and forges carry the state between these methods.
 */
using _GAME.Audio;

namespace _GAME;

/// <summary>Moves materials between the slots and the two forges as the player touches them.</summary>
public class MaterialSelectionLogic : SceneComponent
{
    private GameFeature _gameFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private AudioFeature _audioFeature = null!;
    private bool isInitialized;
    /// <summary>
    /// True while the player may choose. It goes false with the second pick, and taps on slots and
    /// forges are then ignored.
    /// </summary>
    private bool isCraftMode = true;
    private bool _subscribed;
    private RenderMaterial[]? _disabledMaterials;

    protected override void OnEnable()
    {
        _gameFeature = GameFeature.Instance!;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _audioFeature = GameFeature.AudioFeature;
        if (_subscribed) return;
        _subscribed = true;
        _gameFeature.OnStartGame += InitMaterialSelection;
        _weaponHubFeature.OnReloadHub += ResetSelectionLogic;
        _weaponHubFeature.OnReturnMaterials += ReturnForgedMaterials;
    }

    public void InitMaterialSelection()
    {
        // A second OnStartGame must not get past this: it would add the tap handlers again and
        // mark filled forges as empty.
        if (isInitialized) return;
        isInitialized = true;
        var refs = _weaponHubFeature.Refs;
        foreach (var slot in refs.Slots) slot.TapCatcher.OnDown += SelectMaterial;
        refs.Forge1.TapCatcher.OnDown += DeselectMaterial;
        refs.Forge2.TapCatcher.OnDown += DeselectMaterial;
        refs.Forge1.isEmpty = true;
        refs.Forge2.isEmpty = true;
    }

    public void SelectMaterial(SceneNode sender)
    {
        if (!isCraftMode) return;
        var slot = sender.GetComponent<MaterialSlotRefs>();
        if (slot == null || slot.isEmpty) return;
        var material = slot.WeaponMaterial;
        if (material == null || !material.isSelectable) return;

        _audioFeature.PlaySound(EnumSound.ButtonClicked, 0f, 1f);
        // Just the flag changes; the slot keeps its WeaponMaterial reference, so ReturnToSlot only
        // has to clear the flag to fill the slot again.
        slot.isEmpty = true;

        var hub = _weaponHubFeature;
        var refs = hub.Refs;
        ForgeRefs forge;
        if (refs.Forge1.isEmpty)
        {
            SetActive(refs.PillarLightnings, true);
            // Only the first material's list decides what may join it.
            var slotMaterials = hub.SlotMaterials;
            // If the first pick is an IceCrystal whose list holds just Bullet, a Balloon is greyed
            // out and a Bullet stays selectable. A second IceCrystal is greyed out too, since the
            // comparison by reference spares the picked piece alone, not its kind.
            for (int i = 0; i < slotMaterials.Count; i++)
            {
                var other = slotMaterials[i];
                if (other != material && Array.IndexOf(material.compatibleMaterials, other.type) < 0)
                    DeactivateMaterial(other);
            }
            forge = refs.Forge1;
        }
        else
        {
            forge = refs.Forge2;
        }

        // Sets the world position and leaves the parent alone, which lets ReturnToSlot put the
        // material back with a local position.
        material.Node.Position = forge.Node.Position + new Vec3(0f, hub.Settings.MaterialForgeOffset, 0f);
        forge.WeaponMaterial = material;
        forge.isEmpty = false;

        // Forge2 is filled only when Forge1 already is, so a full Forge2 means the pair is
        // complete.
        if (refs.Forge2.isEmpty) return;

        hub.SelectedMaterials.Clear();
        hub.SelectedMaterials.Add(refs.Forge1.WeaponMaterial!.type);
        hub.SelectedMaterials.Add(refs.Forge2.WeaponMaterial!.type);
        // Goes off before the raise, so that taps during the show cannot change the pair being
        // animated.
        isCraftMode = false;
        if (hub.OnShowCraftEffects.HasHandlers) hub.OnShowCraftEffects.Raise();
    }

    /// <summary>
    /// While craft mode is on, only Forge1 can be full, because filling Forge2 ends it. Taking that
    /// material back lifts the limits it set, hence the lightning goes off and the greyed-out
    /// materials are all restored.
    /// </summary>
    public void DeselectMaterial(SceneNode sender)
    {
        if (!isCraftMode) return;
        var forge = sender.GetComponent<ForgeRefs>();
        if (forge == null || forge.isEmpty) return;

        _audioFeature.PlaySound(EnumSound.ButtonClicked, 0f, 1f);
        var refs = _weaponHubFeature.Refs;
        if (forge == refs.Forge1) SetActive(refs.PillarLightnings, false);

        ReturnToSlot(forge);
        ReactivateAll();
    }

    public void DeactivateMaterial(WeaponMaterialRefs weaponMaterial)
    {
        weaponMaterial.isSelectable = false;
        var disabled = _weaponHubFeature.Settings.DisabledMaterial;
        // One array for every greyed-out part (nothing writes into material arrays): no new one per part and visit.
        if (disabled == null)
        {
            foreach (var renderer in weaponMaterial.renderers) renderer.SharedMaterial = null;
            return;
        }
        // The cached array is rebuilt when the settings hold another material object than the one
        // it was made from.
        if (_disabledMaterials == null || !ReferenceEquals(_disabledMaterials[0], disabled)) _disabledMaterials = [disabled];
        foreach (var renderer in weaponMaterial.renderers) renderer.SharedMaterials = _disabledMaterials;
    }

    /// <summary>
    /// Prefers the ready lists in OriginalLooks. When they are missing or their number differs from
    /// the renderers, each part's look is worked out again through OriginalLook.
    /// </summary>
    public static void ReactivateMaterial(WeaponMaterialRefs weaponMaterial)
    {
        weaponMaterial.isSelectable = true;
        var renderers = weaponMaterial.renderers;
        var looks = weaponMaterial.OriginalLooks;
        if (looks != null && looks.Length == renderers.Length)
        {
            for (int i = 0; i < renderers.Length; i++) renderers[i].SharedMaterials = looks[i];
            return;
        }
        for (int i = 0; i < renderers.Length; i++) renderers[i].Material = OriginalLook(weaponMaterial, i);
    }

    /// <summary>Each part's look to restore, as the one-material list setting it would make.</summary>
    public static RenderMaterial[][] LooksOf(WeaponMaterialRefs weaponMaterial)
    {
        var looks = new RenderMaterial[weaponMaterial.renderers.Length][];
        // Two renderers with originals a and b give [[a], [b]]; two renderers with just one
        // original both get originalMaterial. A null look gives an empty list.
        for (int i = 0; i < looks.Length; i++)
            looks[i] = OriginalLook(weaponMaterial, i) is { } look ? [look] : [];
        return looks;
    }

    // A material of several parts (a lit orb in a glowing halo) would turn one colour if every part took the first part's look.
    private static RenderMaterial? OriginalLook(WeaponMaterialRefs weaponMaterial, int part) =>
        weaponMaterial.originalMaterials.Length == weaponMaterial.renderers.Length
            ? weaponMaterial.originalMaterials[part]
            : weaponMaterial.originalMaterial;

    /// <summary>
    /// Resets the flags and the chosen kinds but moves no material. The forges keep their old
    /// WeaponMaterial references, so isEmpty is what tells whether a forge is filled.
    /// </summary>
    public void ResetSelectionLogic()
    {
        var refs = _weaponHubFeature.Refs;
        _weaponHubFeature.SelectedMaterials.Clear();
        refs.Forge1.isEmpty = true;
        refs.Forge2.isEmpty = true;
        // WeaponHubTutorialLogic switches the forges' taps off for its visit, and this switches
        // them on again.
        refs.Forge1.TapCatcher.IsActive = true;
        refs.Forge2.TapCatcher.IsActive = true;
        isCraftMode = true;
    }

    /// <summary>
    /// No weapon could be made of the chosen pair: both materials go back to their slots, shown again at their
    /// normal size, and the player chooses anew.
    /// </summary>
    public void ReturnForgedMaterials()
    {
        var refs = _weaponHubFeature.Refs;
        SetActive(refs.PillarLightnings, false);
        SetActive(refs.TableLightnings, false);
        ReturnMergedMaterial(refs.Forge1);
        ReturnMergedMaterial(refs.Forge2);
        ReactivateAll();
        _weaponHubFeature.SelectedMaterials.Clear();
        isCraftMode = true;
    }

    private void ReturnMergedMaterial(ForgeRefs forge)
    {
        var material = forge.WeaponMaterial;
        if (forge.isEmpty || material == null) return;
        // Tweens are stopped first, as one still running would overwrite the scale or position set
        // next. The scale undoes the growth to 1.5, and SetActive undoes the hiding in Merge.
        material.Node.KillTweens();
        material.Node.LocalScale = Vec3.One;
        material.Node.SetActive(true);
        ReturnToSlot(forge);
    }

    /// <summary>
    /// Expects a filled forge. The local position counts from the material's unchanged parent, and
    /// the slot and forge flags are flipped together so that the material counts in one place only.
    /// </summary>
    private void ReturnToSlot(ForgeRefs forge)
    {
        var material = forge.WeaponMaterial!;
        material.Node.LocalPosition = new Vec3(0f, 0f, _weaponHubFeature.Settings.MaterialSlotOffset);
        if (material.parentSlot != null) material.parentSlot.isEmpty = false;
        forge.WeaponMaterial = null;
        forge.isEmpty = true;
    }

    private void ReactivateAll()
    {
        var slotMaterials = _weaponHubFeature.SlotMaterials;
        for (int i = 0; i < slotMaterials.Count; i++) ReactivateMaterial(slotMaterials[i]);
    }

    private static void SetActive(SceneNode[] nodes, bool active)
    {
        foreach (var node in nodes) node.SetActive(active);
    }
}
