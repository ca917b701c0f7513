using System.Globalization;
using _GAME.Common;
using _GAME.Level;

namespace _GAME;

/// <summary>Puts a material in every slot of the hub each time a level has been loaded.</summary>
public class WeaponHubInitLogic : SceneComponent
{
    private const int TutorialFillerCount = 3;

    private WeaponHubFeature _weaponHubFeature = null!;
    private LevelFeature _levelFeature = null!;
    private bool _isInitialized;
    private bool _subscribed;
    private readonly List<WeaponMaterialRefs> _pool = new();

    protected override void OnEnable()
    {
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _levelFeature = GameFeature.LevelFeature;
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += InitHub;
    }

    /// <summary>Fills the hub for the level just loaded; the level itself is read from the level hub.</summary>
    public void InitHub(LevelRefs level)
    {
        if (!_isInitialized)
        {
            _isInitialized = true;
            InstantiateWeaponMaterials();
        }
        else
        {
            ReloadHub();
        }
        ReserveWeapons();
    }

    // One copy of every weapon waits in the node pool, made behind the loading screen and switched on once under
    // the weapon holder so its create hooks (the rig binding) have run: the crafting takes it without copying.
    // A crafted copy is destroyed at the next refill, never handed out again, so every visit starts as new.
    private void ReserveWeapons()
    {
        var pool = NodePool.Of(Engine);
        var holder = _weaponHubFeature.Refs.WeaponHolder;
        foreach (var weapon in _weaponHubFeature.Settings.AvailableWeapons)
            if (weapon != null) pool.Reserve(weapon.Node, 1, holder);
    }

    public void InstantiateWeaponMaterials()
    {
        if (_levelFeature.Level != null && _levelFeature.Level.IsTutorial)
        {
            InstantiateTutorialMaterials();
            return;
        }

        RandomFill();
    }

    /// <summary>The tutorial weapon's second material in slot 1, its first in slot 3, fillers of other kinds around them.</summary>
    public void InstantiateTutorialMaterials()
    {
        var settings = _weaponHubFeature.Settings;
        var required = TutorialWeapon(settings)?.RequiredMaterials;
        var first = required is { Length: >= 2 } ? FirstOfKind(settings, required[0]) : null;
        var second = required is { Length: >= 2 } ? FirstOfKind(settings, required[1]) : null;

        _pool.Clear();
        if (required != null)
            foreach (var material in settings.AvailableWeaponMaterials)
                if (Array.IndexOf(required, material.type) < 0) _pool.Add(material);

        // Broken tutorial data should not leave the player in front of an empty table.
        if (first == null || second == null || _pool.Count < TutorialFillerCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The hub tutorial needs a weapon of type {0} whose two materials and three others are available; filling at random", settings.TutorialWeaponType));
            RandomFill();
            return;
        }

        var slots = _weaponHubFeature.Refs.Slots;
        InstantiateMaterial(slots[0], TakeRandomFiller());
        InstantiateMaterial(slots[1], second);
        InstantiateMaterial(slots[2], TakeRandomFiller());
        InstantiateMaterial(slots[3], first);
        InstantiateMaterial(slots[4], TakeRandomFiller());
    }

    public void InstantiateMaterial(MaterialSlotRefs slot, WeaponMaterialRefs template)
    {
        var material = Instantiator.Instantiate(template, slot.Node);
        slot.WeaponMaterial = material;
        material.parentSlot = slot;
        material.Node.LocalPosition = new Vec3(0f, 0f, _weaponHubFeature.Settings.MaterialSlotOffset);
        material.Node.LocalRotation = Quat.Identity;
        _weaponHubFeature.SlotMaterials.Add(material);
        slot.isEmpty = false;
        material.isSelectable = true;
        material.originalMaterial = material.renderers[0].SharedMaterial;
        var originals = new RenderMaterial?[material.renderers.Length];
        for (int i = 0; i < originals.Length; i++) originals[i] = material.renderers[i].SharedMaterial;
        material.originalMaterials = originals;
        material.OriginalLooks = MaterialSelectionLogic.LooksOf(material);
    }

    public void ReloadHub()
    {
        var hub = _weaponHubFeature;
        hub.CraftedWeapon?.Node.Destroy();
        foreach (var slot in hub.Refs.Slots)
            slot.WeaponMaterial?.Node.Destroy();
        hub.SlotMaterials.Clear();

        InstantiateWeaponMaterials();

        if (hub.OnReloadHub.HasHandlers) hub.OnReloadHub.Raise();

        var camera = hub.Refs.HubCamera.Node;
        // A level restarted right after the walk could still have the glide running, which would undo the reset.
        camera.KillTweens();
        camera.LocalPosition = hub.Settings.CameraPosition;
        camera.LocalRotation = KMath.FromEuler(hub.Settings.CameraRotation);
        camera.SetActive(true);
    }

    private void RandomFill()
    {
        _pool.Clear();
        _pool.AddRange(_weaponHubFeature.Settings.AvailableWeaponMaterials);
        foreach (var slot in _weaponHubFeature.Refs.Slots)
            InstantiateMaterial(slot, TakeRandomFiller());
    }

    private WeaponMaterialRefs TakeRandomFiller()
    {
        var filler = RandomHelper.RandomElement(_pool);
        _pool.Remove(filler);
        return filler;
    }

    private static WeaponRefs? TutorialWeapon(WeaponHubSettings settings)
    {
        foreach (var weapon in settings.AvailableWeapons)
            if (weapon.Type == settings.TutorialWeaponType) return weapon;
        return null;
    }

    private static WeaponMaterialRefs? FirstOfKind(WeaponHubSettings settings, EnumWeaponMaterialType kind)
    {
        foreach (var material in settings.AvailableWeaponMaterials)
            if (material.type == kind) return material;
        return null;
    }
}
