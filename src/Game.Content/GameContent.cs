/*
 * Fills an asset catalog with the game's content: both scenes go in as builder methods under their
 * keys, the templates, settings and economy add themselves, and this assembly joins as a source of
 * resources.
 */
using _GAME.Content.Scenes;
using _GAME.Content.Settings;
using _GAME.Content.Templates;

namespace _GAME.Content;

/// <summary>The game's authored content: scenes, templates, settings, sounds and the level documents.</summary>
public static class GameContent
{
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(ContentKeys.PreloadScene, PreloadSceneBuilder.Build);
        catalog.AddScene(ContentKeys.GameScene, GameSceneBuilder.Build);
        TemplateCatalog.Register(catalog);
        SettingsAssets.Register(catalog);
        EconomyCatalogue.Register(catalog);
        catalog.AddResourceAssembly(typeof(GameContent).Assembly);
    }
}
