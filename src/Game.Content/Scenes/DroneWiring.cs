using _GAME.Enemy;

namespace _GAME.Content.Scenes;

/// <summary>The drone logic of the game scene, each on its own node under the logic root.</summary>
public static class DroneWiring
{
    public static void AddLogic(SceneNode root)
    {
        Add<DronMoveLogic>(root);
        Add<DestructDroneLogic>(root);
    }

    private static void Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        node.AddComponent<T>();
    }
}
