namespace _GAME.Wallet;

/// <summary>One coin view: its number, its screen and its bump animation.</summary>
public class ShowCoinsRefs : SceneComponent
{
    public TextLabel CoinsTextBox = null!;
    public ScreenView View = null!;
    public AnimationDriver? Animator;
}
