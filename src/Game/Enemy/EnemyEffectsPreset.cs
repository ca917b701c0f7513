namespace _GAME.Enemy;

/// <summary>Death effects of enemies and drones; loaded by key.</summary>
public class EnemyEffectsPreset : SettingsAsset
{
    public ParticleEffect? ElectroEffect;
    public ParticleEffect? BoomEnemyEffect;
}
