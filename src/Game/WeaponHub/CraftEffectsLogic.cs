/*
 * Plays the forging as a chain of timed steps and ends it by raising OnCreateWeapon.
 * MaterialSelectionLogic raises OnShowCraftEffects once both forges are filled, which starts
 * ShowCraftEffects; FlyToMergePoint, Merge, ActivateWeaponForge and CreateWeapon then follow in
 * that order. The pair and the merge point are kept in fields for the later steps, so one run must
 * end before another begins.
 */
using _GAME.Audio;
using _GAME.VibroService;

namespace _GAME;

/// <summary>The forging show: the two chosen materials swell, shake, fly together and merge.</summary>
public class CraftEffectsLogic : SceneComponent
{
    public const float GrowScale = 1.5f;
    public const float GrowSeconds = 0.3f;
    public const float ShakeSeconds = 0.3f;
    public const float ShakeStrength = 1.2f;
    public const int ShakeVibrato = 50;
    public const float ShakeRandomness = 90f;
    public const float FlySeconds = 0.2f;
    /// <summary>
    /// Wait between the merge and the weapon. With the shake and the flight before it, the weapon
    /// comes about 0.3 + 0.2 + 0.68 = 1.18 s after the show starts.
    /// </summary>
    public const float ForgeSeconds = 0.68f;

    private WeaponHubFeature _weaponHubFeature = null!;
    private AudioFeature _audioFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private WeaponMaterialRefs? _leftMaterial;
    private WeaponMaterialRefs? _rightMaterial;
    private Vec3 _mergePoint;
    private bool _subscribed;
    // Made once: these calls come every hub visit.
    private Action? _flyToMergePoint, _createWeapon, _merge;
    // The shakes read and write the current pair through delegates made once, instead of closures per visit.
    private Func<Vec3>? _leftPosition, _rightPosition;
    private Action<Vec3>? _setLeftPosition, _setRightPosition;

    protected override void OnEnable()
    {
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _audioFeature = GameFeature.AudioFeature;
        _vibroFeature = GameFeature.VibroFeature;
        if (_subscribed) return;
        _subscribed = true;
        _weaponHubFeature.OnShowCraftEffects += ShowCraftEffects;
    }

    public void ShowCraftEffects()
    {
        var refs = _weaponHubFeature.Refs;
        // Both forges must hold a material here. The fields must be set before the shakes start,
        // because the cached delegates read them on each call.
        var left = _leftMaterial = refs.Forge1.WeaponMaterial!;
        var right = _rightMaterial = refs.Forge2.WeaponMaterial!;
        _mergePoint = refs.MergeEpicenter.Position;

        left.Node.TweenScale(GrowScale, GrowSeconds);
        right.Node.TweenScale(GrowScale, GrowSeconds);
        Shake(left.Node, _leftPosition ??= () => _leftMaterial!.Node.LocalPosition,
            _setLeftPosition ??= v => _leftMaterial!.Node.LocalPosition = v);
        // The right shake alone carries the chain on: both shakes start together and last 0.3 s,
        // as does the growth, so the left one is done by then too.
        Shake(right.Node, _rightPosition ??= () => _rightMaterial!.Node.LocalPosition,
            _setRightPosition ??= v => _rightMaterial!.Node.LocalPosition = v)
            .OnComplete(_flyToMergePoint ??= FlyToMergePoint);
        if (_vibroFeature.OnVibrateHard.HasHandlers) _vibroFeature.OnVibrateHard.Raise();
    }

    // As the node's own position shake, fading out, not snapping.
    private static Tween Shake(SceneNode node, Func<Vec3> getter, Action<Vec3> setter)
    {
        var tweens = node.Engine?.Tweens;
        return tweens == null ? default
            : tweens.Shake(getter, setter, ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, false, true).SetTarget(node);
    }

    public void ActivateWeaponForge()
    {
        var refs = _weaponHubFeature.Refs;
        foreach (var node in refs.PillarLightnings) node.SetActive(false);
        foreach (var node in refs.TableLightnings) node.SetActive(true);
        DelayedCallUtil.After(this, ForgeSeconds, _createWeapon ??= CreateWeapon);
    }

    /// <summary>The end of the forging phase: the weapon is to appear.</summary>
    public void CreateWeapon()
    {
        var refs = _weaponHubFeature.Refs;
        foreach (var node in refs.TableLightnings) node.SetActive(false);
        refs.CraftEffect?.Play();
        _audioFeature.PlaySound(EnumSound.CreateWeapon, 0f, 1f);
        // Raised last, with the table lightning already off. If no recipe fits, CreateWeaponLogic
        // raises OnReturnMaterials from inside this call and the materials go back to their slots.
        if (_weaponHubFeature.OnCreateWeapon.HasHandlers) _weaponHubFeature.OnCreateWeapon.Raise();
    }

    private void FlyToMergePoint()
    {
        _leftMaterial!.Node.TweenMove(_mergePoint, FlySeconds);
        _rightMaterial!.Node.TweenMove(_mergePoint, FlySeconds).OnComplete(_merge ??= Merge);
    }

    private void Merge()
    {
        // The materials are hidden, not destroyed, and stay referenced by their forges, so
        // ReturnForgedMaterials can show them again.
        _leftMaterial!.Node.SetActive(false);
        _rightMaterial!.Node.SetActive(false);
        _weaponHubFeature.Refs.MergeEffect?.Play();
        _audioFeature.PlaySound(EnumSound.MergeMaterials, 0f, 1f);
        ActivateWeaponForge();
    }
}
