using _GAME.Env;

namespace _GAME.Content.Scenes;

/// <summary>The environment's logic components, each on its own node under the logic root.</summary>
public static class EnvWiring
{
    public static void AddLogic(SceneNode root)
    {
        Add<ExplodeObjectsLogic>(root);
        Add<DestruckObjectsLogic>(root);
        Add<FansLogic>(root);
        Add<FinishProccessLogic>(root);
        Add<HelicopterFlyLogic>(root);
        Add<Presentation.WorldLookLogic>(root);
    }

    private static void Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        node.AddComponent<T>();
    }
}
