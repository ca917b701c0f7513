namespace _GAME.Wallet;

/// <summary>The parts of the multiply-payout button.</summary>
public class GetRewardedMoneyButtonRefs : SceneComponent
{
    public UiGroup CanvasGroup = null!;
    public TextLabel TextBox = null!;
    public UiButton Button = null!;
    public float Alpha;
}
