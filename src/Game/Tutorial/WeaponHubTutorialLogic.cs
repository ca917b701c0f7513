using _GAME.Level;
using _GAME.LevelUIView;

namespace _GAME.Tutorial;

/// <summary>
/// On the tutorial level, teaches the crafting: only the first of the tutorial weapon's materials can be
/// touched and a hand points at it, then only the second one; the forges take no touch during the visit.
/// </summary>
/// <remarks>
/// Must come after the material selection in the logic list: its slot handlers then run after the selection's,
/// so the first material is already on its forge when the hand moves on.
/// </remarks>
public class WeaponHubTutorialLogic : SceneComponent
{
    /// <summary>Wait before the hand points at the material to pick.</summary>
    public const float DelayToShowHand = 0.4f;

    private LevelFeature _levelFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private SceneCamera _hubCamera = null!;
    private WeaponsHubViewRefs _weaponsHubViewRefs = null!;
    private WeaponMaterialRefs? firstMat;
    private WeaponMaterialRefs? secondMat;
    private Routine? _corShowNextTutorial;

    private Action<SceneNode> _onFirstChosen = null!;
    private Action<SceneNode> _onSecondChosen = null!;
    private Action _pointAtFirst = null!;
    private Action _pointAtSecond = null!;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _hubCamera = _weaponHubFeature.Refs.HubCamera;
        _weaponsHubViewRefs = _levelUIFeature.WeaponsHubView;
        _onFirstChosen = ShowSelectSecondMatTutorial;
        _onSecondChosen = FinishHubTutorial;
        _pointAtFirst = ShowSelectFirstMatTutorial;
        _pointAtSecond = PointAtSecondMat;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelUIFeature.OnLevelLoaded += StartWeaponHubTutorial;
    }

    public void StartWeaponHubTutorial()
    {
        var level = _levelFeature.Level;
        if (level == null || !level.IsTutorial || _levelFeature.StartInBattleMode) return;

        var required = TutorialRecipe(_weaponHubFeature.Settings);
        var refs = _weaponHubFeature.Refs;
        var first = FindPlaced(refs.Slots, required, 0);
        var second = FindPlaced(refs.Slots, required, 1);
        // Without both materials on the table (the fill fell back to random) there is nothing to teach.
        if (first == null || second == null) return;

        // A visit left half done must not leave its handlers behind.
        StopHand();
        Unsubscribe();
        _weaponsHubViewRefs.TutorialHand.SetActive(false);
        firstMat = first;
        secondMat = second;

        refs.Forge1.TapCatcher.IsActive = false;
        refs.Forge2.TapCatcher.IsActive = false;
        foreach (var slot in refs.Slots)
            slot.TapCatcher.IsActive = slot.WeaponMaterial == firstMat;

        _weaponsHubViewRefs.View.Show();
        firstMat.parentSlot!.TapCatcher.OnDown += _onFirstChosen;
        _corShowNextTutorial = DelayedCallUtil.DelayedCall(this, DelayToShowHand, _pointAtFirst);
    }

    public void ShowSelectFirstMatTutorial()
    {
        StopHand();
        PointAt(firstMat!);
    }

    public void ShowSelectSecondMatTutorial(SceneNode sender)
    {
        var first = firstMat!.parentSlot!.TapCatcher;
        first.OnDown -= _onFirstChosen;
        StopHand();
        _weaponsHubViewRefs.TutorialHand.SetActive(false);

        first.IsActive = false;
        var second = secondMat!.parentSlot!.TapCatcher;
        second.IsActive = true;
        second.OnDown += _onSecondChosen;
        _corShowNextTutorial = DelayedCallUtil.DelayedCall(this, DelayToShowHand, _pointAtSecond);
    }

    public void FinishHubTutorial(SceneNode sender)
    {
        StopHand();
        secondMat!.parentSlot!.TapCatcher.OnDown -= _onSecondChosen;
        _weaponsHubViewRefs.TutorialHand.SetActive(false);
        foreach (var slot in _weaponHubFeature.Refs.Slots) slot.TapCatcher.IsActive = true;
    }

    private void PointAtSecondMat()
    {
        _corShowNextTutorial = null;
        PointAt(secondMat!);
    }

    private void PointAt(WeaponMaterialRefs material)
    {
        var screen = _hubCamera.WorldToScreenPoint(material.Node.Position);
        var hand = _weaponsHubViewRefs.TutorialHand;
        hand.Position = new Vec3(screen.X, screen.Y, 0f);
        hand.SetActive(true);
    }

    private void StopHand()
    {
        if (_corShowNextTutorial != null) StopRoutine(_corShowNextTutorial);
        _corShowNextTutorial = null;
    }

    private void Unsubscribe()
    {
        if (firstMat?.parentSlot != null) firstMat.parentSlot.TapCatcher.OnDown -= _onFirstChosen;
        if (secondMat?.parentSlot != null) secondMat.parentSlot.TapCatcher.OnDown -= _onSecondChosen;
    }

    private static EnumWeaponMaterialType[]? TutorialRecipe(WeaponHubSettings settings)
    {
        foreach (var weapon in settings.AvailableWeapons)
            if (weapon.Type == settings.TutorialWeaponType) return weapon.RequiredMaterials;
        return null;
    }

    private static WeaponMaterialRefs? FindPlaced(MaterialSlotRefs[] slots, EnumWeaponMaterialType[]? recipe, int index)
    {
        if (recipe == null || recipe.Length <= index) return null;
        foreach (var slot in slots)
            if (slot.WeaponMaterial is { } material && material.type == recipe[index]) return material;
        return null;
    }
}
