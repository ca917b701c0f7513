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
        var left = _leftMaterial = refs.Forge1.WeaponMaterial!;
        var right = _rightMaterial = refs.Forge2.WeaponMaterial!;
        _mergePoint = refs.MergeEpicenter.Position;

        left.Node.TweenScale(GrowScale, GrowSeconds);
        right.Node.TweenScale(GrowScale, GrowSeconds);
        left.Node.TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, false, true);
        right.Node.TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, false, true)
            .OnComplete(_flyToMergePoint ??= FlyToMergePoint);
        if (_vibroFeature.OnVibrateHard.HasHandlers) _vibroFeature.OnVibrateHard.Raise();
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
        if (_weaponHubFeature.OnCreateWeapon.HasHandlers) _weaponHubFeature.OnCreateWeapon.Raise();
    }

    private void FlyToMergePoint()
    {
        _leftMaterial!.Node.TweenMove(_mergePoint, FlySeconds);
        _rightMaterial!.Node.TweenMove(_mergePoint, FlySeconds).OnComplete(_merge ??= Merge);
    }

    private void Merge()
    {
        _leftMaterial!.Node.SetActive(false);
        _rightMaterial!.Node.SetActive(false);
        _weaponHubFeature.Refs.MergeEffect?.Play();
        _audioFeature.PlaySound(EnumSound.MergeMaterials, 0f, 1f);
        ActivateWeaponForge();
    }
}
