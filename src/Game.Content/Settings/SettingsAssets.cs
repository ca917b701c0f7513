using _GAME.Audio;
using _GAME.Content.Audio;
using _GAME.Content.Templates;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;

namespace _GAME.Content.Settings;

/// <summary>Registers the authored settings assets.</summary>
public static class SettingsAssets
{
    public const int CountLevelSkipAfterFirstLoop = 1;

    public static void Register(AssetCatalog catalog)
    {
        catalog.AddSettings(ContentKeys.LevelCollection, () => new LevelCollection
        {
            Name = ContentKeys.LevelCollection,
            LevelBaseKey = ContentKeys.LevelBase,
            Levels = (string[])ContentKeys.Levels.Clone(),
        });
        catalog.AddSettings(ContentKeys.LevelSettings, () => new LevelSettings
        {
            Name = ContentKeys.LevelSettings,
            GroundLayer = GameLayers.Bits(GameLayers.Ground),
            WallLayer = GameLayers.Bits(GameLayers.Wall),
            EnemyLayer = GameLayers.Bits(GameLayers.Enemy),
            BulletLayer = GameLayers.Bits(GameLayers.Bullet),
        });
        catalog.AddSettings(ContentKeys.PlayerSettings, () => new PlayerSettings
        {
            Name = ContentKeys.PlayerSettings,
            ShootableLayer = GameLayers.Bits(GameLayers.Enemy) | GameLayers.Bits(GameLayers.Damagable) | GameLayers.Bits(GameLayers.Ground) | GameLayers.Bits(GameLayers.Wall),
            GroundLayer = GameLayers.Bits(GameLayers.Ground),
            PlayerLayer = GameLayers.Bits(GameLayers.Player),
            BulletLayer = GameLayers.Bits(GameLayers.Bullet),
            WaypointLayer = GameLayers.Bits(GameLayers.Waypoint),
            WaypointFinish = GameLayers.Bits(GameLayers.Finish),
            PlayerMoveSpeed = 8f,
            BulletSpeed = 40f,
            ShootRaycastLength = 60f,
        });
        catalog.AddSettings(ContentKeys.EnemySettings, () => new EnemySettings
        {
            Name = ContentKeys.EnemySettings,
            MoveSpeed = 2.2f,
            StopDistance = 1.4f,
            StopDistanceForDrone = 1.8f,
            DamagableLayer = GameLayers.Bits(GameLayers.Damagable),
            DestructableLayer = GameLayers.Bits(GameLayers.Destructable),
            GroundLayer = GameLayers.Bits(GameLayers.Ground),
            EnemyLayer = GameLayers.Bits(GameLayers.Enemy),
            WallLayer = GameLayers.Bits(GameLayers.Wall),
            WaterLayer = GameLayers.Bits(GameLayers.Water),
            DamagableLayerNumber = GameLayers.Damagable,
            ColorOnDie = Palette.StoneDark,
        });
        // Loaded by the enemy hub when it is created.
        catalog.AddSettings(EnemyFeature.EnemyPrefabsPresetKey, EnemyPresets.Prefabs);
        catalog.AddSettings(EnemyFeature.EnemyEffectsPresetKey, EnemyPresets.Effects);
        catalog.AddSettings(ContentKeys.WeaponSettings, () => ProjectileSettings.Fill(new WeaponSettings
        {
            Name = ContentKeys.WeaponSettings,
            BulletLayer = GameLayers.Bits(GameLayers.Bullet),
        }));
        catalog.AddSettings(ContentKeys.WeaponHubSettings, () => new WeaponHubSettings { Name = ContentKeys.WeaponHubSettings });
        catalog.AddSettings(ContentKeys.AudioSettings, GameSounds.CreateSettings);
    }
}
