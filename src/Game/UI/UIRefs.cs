namespace _GAME.LevelUIView;

/// <summary>One screen of the level UI: its view, its main button and its text.</summary>
public class UIRefs : SceneComponent
{
    public ScreenView UIView = null!;
    public UiButton UIButton = null!;
    public TextLabel TextField = null!;
}
