namespace _GAME.Tutorial;

/// <summary>One battle tutorial and its steps.</summary>
public class TutorialUIRefs : SceneComponent
{
    public TutorialPart[] TutorialParts = [];
    public int CurrentPartIndex;
    public int Step_Part;
}
