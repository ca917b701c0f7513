namespace _GAME.Tutorial;

/// <summary>The tutorial hub: the battle tutorials by index.</summary>
public class TutorialFeature : SceneComponent
{
    public TutorialUIRefs[] Tutorials = [];
    public int CurrentTutrialIndex;
    public Event<int> OnShowBattleTutorial = new();
}
