namespace _GAME.RateUs;

/// <summary>One star button of the rate-us prompt.</summary>
public class RateUsBtnRefs : SceneComponent
{
    public UiButton Btn = null!;
    public int StarCount;
}
