namespace _GAME.LevelUIView;

/// <summary>A free-standing text of the level UI.</summary>
public class TextFieldRefs : SceneComponent
{
    public TextLabel TextField = null!;
}
