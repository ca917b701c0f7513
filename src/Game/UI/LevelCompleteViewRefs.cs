namespace _GAME.LevelUIView;

/// <summary>Extra parts of the level-complete screen.</summary>
public class LevelCompleteViewRefs : SceneComponent
{
    public ParticleEffect[] ConfettiParticles = [];
    public UiButton ButtonNext = null!;
    public ScreenView UIView = null!;
    public TextLabel TextBoxLevelNumber = null!;
}
