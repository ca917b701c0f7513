namespace _GAME.RateUs;

/// <summary>The rate-us hub: the prompt's state and view.</summary>
public class RateUsFeature : SceneComponent
{
    public Event<RateUsData?> OnLoadData = new();
    public Query<RateUsData?> OnSaveData = new();
    public Event OnSave = new();
    public RateUsData? RateUsData;
    public RateUsViewRefs RateUsViewRefs = null!;
}
