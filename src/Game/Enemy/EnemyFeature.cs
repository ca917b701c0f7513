using System.Collections;

namespace _GAME.Enemy;

/// <summary>The enemy hub: enemy settings, animation ids and the events of an enemy's death.</summary>
public class EnemyFeature : SceneComponent
{
    public const string EnemyPrefabsPresetKey = "EnemyPrefabsPreset";
    public const string EnemyEffectsPresetKey = "EnemyEffectsPreset";

    public EnemySettings EnemySettings = null!;
    public float DelayToStartMoveEnemies;
    public float EnemyFallHeigthToDie = 1.5f;
    public bool IsBossLevel;
    public int Move;
    public int Attack;
    public int Fall;
    public int Throw;
    public Event<EnemyRefs> OnEnemyDie = new();
    public Event<EnemyRefs, bool> OnEnemyDestruct = new();
    public Event<EnemyRefs> OnEnemyDieWithoutDestract = new();
    public Event<EnemyRefs> OnSetDestructablePartsPosition = new();
    public Event OnStartMoveEnemies = new();

    protected override void OnCreate()
    {
        // A scene without enemy settings (a bare test scene) has nothing to fill.
        if (EnemySettings == null) return;
        StartRoutine(LoadPresets());
    }

    // A routine rather than an async method: it resumes inside the frame on the main thread, and stops with the hub.
    private IEnumerator LoadPresets()
    {
        var assets = Engine.Assets;
        // In test mode the level designer's own prefabs preset stays in place.
        if (GameFeature.Instance is not { IsTestMode: true })
        {
            var prefabs = assets.LoadAsync<EnemyPrefabsPreset>(EnemyPrefabsPresetKey);
            yield return prefabs;
            // The loader has logged the failure; the ids stay 0.
            if (prefabs.Status != LoadStatus.Succeeded) yield break;
            EnemySettings.EnemyPrefabsPreset = prefabs.Result;
            prefabs.Release();
        }

        var effects = assets.LoadAsync<EnemyEffectsPreset>(EnemyEffectsPresetKey);
        yield return effects;
        if (effects.Status != LoadStatus.Succeeded) yield break;
        EnemySettings.EnemyEffectsPreset = effects.Result;
        effects.Release();

        Move = AnimationDriver.StringToHash(EnemySettings.AnimationMoveKey);
        Attack = AnimationDriver.StringToHash(EnemySettings.AnimationAttackKey);
        Fall = AnimationDriver.StringToHash(EnemySettings.AnimationFallKey);
        Throw = AnimationDriver.StringToHash(EnemySettings.AnimationThrowKey);
    }
}
