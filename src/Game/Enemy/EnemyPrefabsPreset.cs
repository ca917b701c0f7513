namespace _GAME.Enemy;

/// <summary>Enemy templates and the rigs that levitated enemies float with; loaded by key.</summary>
public class EnemyPrefabsPreset : SettingsAsset
{
    public EnemyRefs[] EnemyPrefabs = [];
    public AnimationRig[] EnemyFloatingAvatars = [];
}
