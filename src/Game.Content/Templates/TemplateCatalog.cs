/*
 * Gathers the game's templates into one AssetCatalog under their keys. Single templates are added
 * here directly, each as a builder method that is handed over without being called. The harbour,
 * snowfield, canyon mine and enemy groups add their own entries to the same catalog, so a new snow
 * piece belongs in SnowfieldTemplates.Register, not in this list.
 */
namespace _GAME.Content.Templates;

/// <summary>Registers every template by key.</summary>
public static class TemplateCatalog
{
    public static void Register(AssetCatalog catalog)
    {
        catalog.AddTemplate(ContentKeys.LevelBase, LevelBaseTemplate.Build);
        catalog.AddTemplate(ContentKeys.PlatformLong, PlatformLongTemplate.Build);
        catalog.AddTemplate(ContentKeys.PlatformSquare, PlatformSquareTemplate.Build);
        catalog.AddTemplate(ContentKeys.PlatformBridge, PlatformBridgeTemplate.Build);
        catalog.AddTemplate(ContentKeys.BuildingHouse, BuildingHouseTemplate.Build);
        catalog.AddTemplate(ContentKeys.BuildingTower, BuildingTowerTemplate.Build);
        catalog.AddTemplate(ContentKeys.PropCrate, PropCrateTemplate.Build);
        catalog.AddTemplate(ContentKeys.PropBarrel, PropBarrelTemplate.Build);
        catalog.AddTemplate(ContentKeys.PropTree, PropTreeTemplate.Build);
        catalog.AddTemplate(ContentKeys.PropRock, PropRockTemplate.Build);
        catalog.AddTemplate(ContentKeys.PropFence, PropFenceTemplate.Build);
        catalog.AddTemplate(ContentKeys.StopPoint, StopPointTemplate.Build);
        catalog.AddTemplate(ContentKeys.SpeedPoint, SpeedPointTemplate.Build);
        catalog.AddTemplate(ContentKeys.FinishPlatform, FinishPlatformTemplate.Build);
        // A second template from the same class, with its own key and builder.
        catalog.AddTemplate(FinishPlatformTemplate.HelipadKey, FinishPlatformTemplate.BuildHelipad);
        catalog.AddTemplate(FanTemplate.Key, FanTemplate.Build);
        HarbourTemplates.Register(catalog);
        SnowfieldTemplates.Register(catalog);
        CanyonMineTemplates.Register(catalog);
        EnemyCatalog.Register(catalog);
        // This key belongs to EnvFeature, which keeps the registration tied to the name declared
        // there.
        catalog.AddTemplate(_GAME.Env.EnvFeature.ExplosionEffectKey, EnvExplosionTemplate.Build);
        catalog.AddTemplate(DroneTemplate.Key, DroneTemplate.Build);
    }
}
