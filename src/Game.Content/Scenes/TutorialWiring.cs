using _GAME.Content.UI;
using _GAME.Level;
using _GAME.Tutorial;

namespace _GAME.Content.Scenes;

/// <summary>
/// The tutorials in the game scene (their interface and the tutorial hub's steps) and the logic of the
/// tutorials and of the next-level preload.
/// </summary>
/// <remarks>
/// A level is a tutorial level when its document says "IsTutorial": true; a level built from a document
/// always runs battle tutorial 0, the one built here.
/// </remarks>
public static class TutorialWiring
{
    public static void Build(Scene scene, GameHubs hubs)
    {
        var hubRefs = hubs.WeaponHub.Refs;
        hubs.Tutorial.Tutorials = TutorialUiBuilder.BuildBattle(scene.CreateNode("Tutorials"), hubRefs);
        TutorialUiBuilder.DressHub(hubs.LevelUI.WeaponsHubView, hubRefs);
    }

    /// <summary>Adds the logic under the game scene's logic root, after the hub's material selection.</summary>
    public static void AddLogic(SceneNode root)
    {
        Add<PreloadNextLevelLogic>(root);
        Add<BattleTutorialLogic>(root);
        Add<WeaponHubTutorialLogic>(root);
    }

    private static void Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        node.AddComponent<T>();
    }
}
