using _GAME.Content.Effects;
using _GAME.Content.Templates;
using _GAME.Enemy;

namespace _GAME.Content.Settings;

/// <summary>The two presets the enemy hub loads by key: the floating rig and the death effects.</summary>
public static class EnemyPresets
{
    // The enemy templates themselves are loaded by key from the level documents; the list here is not read.
    public static EnemyPrefabsPreset Prefabs() => new()
    {
        Name = EnemyFeature.EnemyPrefabsPresetKey,
        EnemyFloatingAvatars = [EnemyFloatingRigBuilder.Build()],
    };

    public static EnemyEffectsPreset Effects() => new()
    {
        Name = EnemyFeature.EnemyEffectsPresetKey,
        BoomEnemyEffect = EffectTemplates.BoomEnemy(),
        ElectroEffect = EffectTemplates.Electro(),
    };
}
