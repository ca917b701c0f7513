namespace _GAME.Scenes;

/// <summary>
/// Marks the global object (found by its node's tag) to survive scene loads. Entering the preload scene again
/// brings a second one, which removes itself so the first (with its loading screen) stays.
/// </summary>
public class GlobalGameObject : SceneComponent
{
    protected override void OnCreate()
    {
        var engine = Engine;
        if (engine.FindAllWithTag(Node.Tag).Count < 2) engine.KeepAcrossScenes(Node);
        else engine.Destroy(Node);
    }
}
