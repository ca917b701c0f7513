namespace _GAME.LevelUIView;

/// <summary>Extra parts of the gameplay screen.</summary>
public class GamePlayRefs : SceneComponent
{
    public UiButton ButtonRestart = null!;
}
