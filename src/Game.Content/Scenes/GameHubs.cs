/*
 * Carries the hub components of one built game scene from GameSceneBuilder to the wiring classes.
 * BuildHubs fills it once the hub components exist, then passes it to the ads, tutorial and logic
 * wiring. The references are fixed after construction, but the hubs behind them are still being
 * filled: TutorialWiring.Build, for instance, sets Tutorial.Tutorials through this object.
 */
using _GAME.Analytics;
using _GAME.Audio;
using _GAME.Enemy;
using _GAME.Env;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Tutorial;
using _GAME.VibroService;
using _GAME.Wallet;

namespace _GAME.Content.Scenes;

/// <summary>The hubs of the game scene as the builder made them, for the logic list and the tests.</summary>
public sealed class GameHubs
{
    /// <summary>
    /// Being required, a hub left out of the initializer in BuildHubs is a compile error rather
    /// than a null met later during wiring.
    /// </summary>
    public required GameFeature Game { get; init; }
    public required SaveAndLoadDataFeature SaveAndLoadData { get; init; }
    public required LevelFeature Level { get; init; }
    public required LevelUIFeature LevelUI { get; init; }
    public required AudioFeature Audio { get; init; }
    public required VibroFeature Vibro { get; init; }
    public required PlayerFeature Player { get; init; }
    public required EnemyFeature Enemy { get; init; }
    public required WeaponHubFeature WeaponHub { get; init; }
    public required WeaponsFeature Weapons { get; init; }
    public required ShopFeature Shop { get; init; }
    public required WalletFeature Wallet { get; init; }
    public required RateUsFeature RateUs { get; init; }
    public required TutorialFeature Tutorial { get; init; }
    public required EnvFeature Env { get; init; }
    public required AdsFeature Ads { get; init; }
    public required AnalyticsFeature Analytics { get; init; }
}
