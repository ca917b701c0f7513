namespace _GAME.Tutorial;

/// <summary>One step of a battle tutorial.</summary>
[Serializable]
public class TutorialPart
{
}
