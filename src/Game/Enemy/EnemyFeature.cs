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
        // In test mode the level designer's own prefabs preset stays in place.
        if (GameFeature.Instance is { IsTestMode: true }) LoadEffectsPreset();
        else Engine.Assets.LoadAsync<EnemyPrefabsPreset>(EnemyPrefabsPresetKey).Completed += OnPrefabsPresetLoaded;
    }

    // Completion callbacks run on the main thread inside the frame whichever context started the load.
    // A failed load has been logged by the loader; the sequence ends there and the ids stay 0.
    private void OnPrefabsPresetLoaded(LoadHandle<EnemyPrefabsPreset> handle)
    {
        if (handle.Status != LoadStatus.Succeeded || IsDestroyed) return;
        EnemySettings.EnemyPrefabsPreset = handle.Result;
        handle.Release();
        LoadEffectsPreset();
    }

    private void LoadEffectsPreset() =>
        Engine.Assets.LoadAsync<EnemyEffectsPreset>(EnemyEffectsPresetKey).Completed += OnEffectsPresetLoaded;

    private void OnEffectsPresetLoaded(LoadHandle<EnemyEffectsPreset> handle)
    {
        if (handle.Status != LoadStatus.Succeeded || IsDestroyed) return;
        EnemySettings.EnemyEffectsPreset = handle.Result;
        handle.Release();

        Move = AnimationDriver.StringToHash(EnemySettings.AnimationMoveKey);
        Attack = AnimationDriver.StringToHash(EnemySettings.AnimationAttackKey);
        Fall = AnimationDriver.StringToHash(EnemySettings.AnimationFallKey);
        Throw = AnimationDriver.StringToHash(EnemySettings.AnimationThrowKey);
    }
}
