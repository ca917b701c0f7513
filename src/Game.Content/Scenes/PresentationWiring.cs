using _GAME.Content.Presentation;
using _GAME.Content.UI;

namespace _GAME.Content.Scenes;

/// <summary>
/// The presentation behaviours of the game scene. They come after the logic, so on a shared event they see
/// what the logic has already done (a shake of the haptics is replaced by the hit's own knock, for one).
/// </summary>
public static class PresentationWiring
{
    public static void Attach(Scene scene, LevelScreens screens)
    {
        FightFeedbackBuilder.Build(scene);
        HubHintBuilder.Build(scene.CreateNode("HubHint"));
        screens.Failed.UIView.ShowDelay = FightFeedback.FailedScreenDelay;
    }
}
