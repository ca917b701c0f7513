namespace _GAME.LevelUIView;

/// <summary>The level progress bar with the current and next level numbers.</summary>
public class ProgressBarRefs : SceneComponent
{
    public TextLabel CurrentLevel = null!;
    public TextLabel NextLevel = null!;
    public UiImage ProgressImage = null!;
}
