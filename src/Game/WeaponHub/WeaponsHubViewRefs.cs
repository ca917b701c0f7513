namespace _GAME;

/// <summary>The weapon hub's screen and its tutorial hand.</summary>
public class WeaponsHubViewRefs : SceneComponent
{
    public ScreenView View = null!;
    public SceneNode TutorialHand = null!;
}
