namespace _GAME.RateUs;

/// <summary>The rate-us prompt and its buttons.</summary>
public class RateUsViewRefs : SceneComponent
{
    public ScreenView View = null!;
    public UiButton BtnClose = null!;
    public UiButton BtnOk = null!;
    public RateUsBtnRefs[] BtnStars = [];
}
