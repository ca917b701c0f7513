namespace _GAME.Tutorial;

/// <summary>One step of a battle tutorial: the target buttons shown together.</summary>
[Serializable]
public class TutorialPart
{
    public UiButton[] Targets = [];
}
