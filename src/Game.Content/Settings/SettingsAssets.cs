/*
 * Registers the factories for the game's settings assets and holds a few tuning numbers. Register
 * ties each key to a factory, and GameSceneBuilder later loads the assets by those same keys, so
 * registration has to come first. Layer fields are derived from GameLayers, which keeps them in
 * step with the collision table. The weapon hub settings are completed in two stages: the factory
 * sets plain values, then ProvideHubTemplates adds the templates that need an engine.
 */
using _GAME.Audio;
using _GAME.Content.Audio;
using _GAME.Content.Hub;
using _GAME.Content.Templates;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;

namespace _GAME.Content.Settings;

/// <summary>Registers the authored settings assets.</summary>
public static class SettingsAssets
{
    /// <summary>
    /// Read by GameSceneBuilder, which sets it on the level hub; it is not part of the
    /// LevelSettings asset.
    /// </summary>
    public const int CountLevelSkipAfterFirstLoop = 10;
    public const float ArmedWeaponScale = 1f;
    public const float MaterialRotationSpeed = 70f;

    /// <summary>
    /// Only stores factories and builds no asset itself, apart from what the catalog does with
    /// them. A key changed here must change in the matching load call too, or GameSceneBuilder
    /// throws.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        // The level list is cloned so that reordering or replacing entries in the asset can't
        // alter the shared ContentKeys.Levels array. A shallow copy is enough because strings are
        // immutable.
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
        // ShootableLayer joins four masks: ground (1), wall (2), enemy (4) and damagable (10).
        // Shields (12) and destructable things (8) are not in it, so a query using this mask
        // passes over them even though bullets may collide with them.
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
        // The damagable layer is given twice in different forms: DamagableLayer is a mask for
        // testing sets of layers, DamagableLayerNumber the plain index 10. Swapping them would
        // select the wrong layers. Drones get a longer stop distance than walkers, 1.8 against
        // 1.4.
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
        // Only the equipped pose, scale and bullet layer are set here; the object then passes
        // through ProjectileSettings.Fill, and its result becomes the asset.
        catalog.AddSettings(ContentKeys.WeaponSettings, () => ProjectileSettings.Fill(new WeaponSettings
        {
            Name = ContentKeys.WeaponSettings,
            ArmedWeaponPosition = HubWeaponTemplates.EquippedPosition,
            ArmedWeaponRotation = HubWeaponTemplates.EquippedRotation,
            ArmedWeaponScale = ArmedWeaponScale,
            BulletLayer = GameLayers.Bits(GameLayers.Bullet),
        }));
        // The two remaining assets are passed as method groups, so each is created by its method
        // when the catalog calls it.
        catalog.AddSettings(ContentKeys.WeaponHubSettings, CreateWeaponHubSettings);
        catalog.AddSettings(ContentKeys.AudioSettings, GameSounds.CreateSettings);
    }

    /// <summary>
    /// The hub's tuning. Its material and weapon templates share their engine's model meshes, so the game scene
    /// hands them over (<see cref="ProvideHubTemplates"/>).
    /// </summary>
    public static WeaponHubSettings CreateWeaponHubSettings() => new()
    {
        Name = ContentKeys.WeaponHubSettings,
        TutorialWeaponType = EnumWeaponType.FrostKeeper,
        // The hub camera's authored local pose, put back on every visit.
        CameraPosition = HubRoomBuilder.CameraPosition,
        CameraRotation = HubRoomBuilder.CameraEuler,
        WeaponRotationSpeed = 120f,
        MaterialSlotOffset = HubRoomBuilder.MaterialSlotOffset,
        MaterialForgeOffset = HubRoomBuilder.MaterialForgeOffset,
        MaterialRotationSpeed = MaterialRotationSpeed,
        DisabledMaterial = new RenderMaterial("Material Disabled", ShaderKind.Transparent, new Rgba(0.42f, 0.42f, 0.48f)) { Alpha = 0.45f },
    };

    /// <summary>Gives the hub settings their templates the first time a game scene of this engine is built.</summary>
    public static void ProvideHubTemplates(WeaponHubSettings settings, Engine engine)
    {
        // An empty array means not yet provided, so building the scene again with the same
        // settings object keeps the existing templates. Each array is checked separately, and both
        // must be non-null. The templates belong to the engine passed in, so a settings object
        // must not be shared between engines.
        if (settings.AvailableWeaponMaterials.Length == 0) settings.AvailableWeaponMaterials = HubMaterialTemplates.Build(engine);
        if (settings.AvailableWeapons.Length == 0) settings.AvailableWeapons = HubWeaponTemplates.Build(engine);
    }
}
