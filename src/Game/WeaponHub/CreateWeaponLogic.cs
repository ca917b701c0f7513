using System.Globalization;
namespace _GAME;

/// <summary>Finds the weapon the chosen pair of materials makes and brings it into the hub, spinning.</summary>
public class CreateWeaponLogic : SceneComponent
{
    public const float WalkDelaySeconds = 0.8f;
    public const float SpinDegrees = 600f;
    public const float SpinSeconds = 5f;

    private WeaponHubFeature _weaponHubFeature = null!;
    private bool _subscribed;
    // Made once: the call comes every hub visit.
    private Action? _raiseMoveIntoPortal;
    // The spin turns the weapon just made through delegates made once.
    private SceneNode? _spinning;
    private Func<Quat>? _spinRotation;
    private Action<Quat>? _setSpinRotation;

    protected override void OnCreate() => _weaponHubFeature = GameFeature.WeaponHubFeature;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _weaponHubFeature.OnCreateWeapon += CreateWeapon;
    }

    public void CreateWeapon()
    {
        var hub = _weaponHubFeature;
        var template = FindRecipe(hub.Settings.AvailableWeapons, hub.SelectedMaterials);
        if (template == null)
        {
            // Broken recipe data: rather than stall the hub, hand the materials back for another choice.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "No weapon is made of {0} and {1}; the materials go back to their slots",
                Kind(hub.SelectedMaterials, 0), Kind(hub.SelectedMaterials, 1)));
            if (hub.OnReturnMaterials.HasHandlers) hub.OnReturnMaterials.Raise();
            return;
        }

        // A copy reserved at the level load when there is one; it is destroyed at the next refill, never reused.
        var weapon = NodePool.Of(Engine).Spawn(template.Node, hub.Refs.WeaponHolder).GetComponent<WeaponRefs>()!;
        hub.CraftedWeapon = weapon;
        DelayedCallUtil.After(this, WalkDelaySeconds, _raiseMoveIntoPortal ??= RaiseMoveIntoPortal);
        Spin(weapon.Node);
    }

    // As the node's own local-axis turn (RotateMode.LocalAxisAdd).
    private void Spin(SceneNode node)
    {
        var tweens = node.Engine?.Tweens;
        if (tweens == null) return;
        _spinning = node;
        tweens.RotateLocalAxisAdd(_spinRotation ??= () => _spinning!.LocalRotation, _setSpinRotation ??= v => _spinning!.LocalRotation = v,
            new Vec3(0f, SpinDegrees, 0f), SpinSeconds).SetTarget(node);
    }

    /// <summary>
    /// The first weapon whose recipe holds both chosen kinds; the order of the pair does not matter, and two
    /// equal kinds never make a weapon.
    /// </summary>
    public static WeaponRefs? FindRecipe(WeaponRefs[] weapons, List<EnumWeaponMaterialType> selected)
    {
        foreach (var weapon in weapons)
        {
            int shared = 0;
            for (int i = 0; i < selected.Count; i++)
            {
                var kind = selected[i];
                if (selected.IndexOf(kind) == i && Array.IndexOf(weapon.RequiredMaterials, kind) >= 0) shared++;
            }
            if (shared == 2) return weapon;
        }
        return null;
    }

    private void RaiseMoveIntoPortal()
    {
        if (_weaponHubFeature.OnMoveIntoPortal.HasHandlers) _weaponHubFeature.OnMoveIntoPortal.Raise();
    }

    private static string Kind(List<EnumWeaponMaterialType> kinds, int index) =>
        index < kinds.Count ? kinds[index].ToString() : EnumWeaponMaterialType.None.ToString();
}
