/*
 * Holds enemy tuning values as plain data; EnemyFeature fills in the presets and hashes the
 * animation names, and EnemyMoveLogic reads the stop distance.
 */
namespace _GAME.Enemy;

/// <summary>Authored enemy settings: speeds, distances, animation parameter names and layers.</summary>
public class EnemySettings : SettingsAsset
{
    public float MoveSpeed;
    /// <summary>
    /// EnemyMoveLogic squares this once on create, so 2 becomes 4; later changes here do not reach
    /// it.
    /// </summary>
    public float StopDistance;
    public float StopDistanceForDrone;
    public string AnimationMoveKey = "Walk";
    public string AnimationAttackKey = "Attack";
    public string AnimationFallKey = "Fall";
    public string AnimationThrowKey = "Throw";
    public LayerBits DamagableLayer;
    public LayerBits DestructableLayer;
    public LayerBits GroundLayer;
    public LayerBits EnemyLayer;
    public LayerBits WallLayer;
    public LayerBits WaterLayer;
    public int DamagableLayerNumber = 10;
    public EnemyPrefabsPreset? EnemyPrefabsPreset;
    public EnemyEffectsPreset? EnemyEffectsPreset;
    public Rgba ColorOnDie;
}
