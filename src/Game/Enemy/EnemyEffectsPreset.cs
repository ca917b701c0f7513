namespace _GAME.Enemy;

/// <summary>Loaded by key when the enemy hub is created.</summary>
public class EnemyEffectsPreset : SettingsAsset
{
}
