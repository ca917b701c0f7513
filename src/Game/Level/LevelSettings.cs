namespace _GAME;

/// <summary>Authored layer settings of the levels.</summary>
public class LevelSettings : SettingsAsset
{
    public LayerBits GroundLayer;
    public LayerBits WallLayer;
    public LayerBits EnemyLayer;
    public LayerBits BulletLayer;
}
