namespace _GAME.Wallet;

/// <summary>The coin pictures that fly into the wallet when their nodes are switched on.</summary>
public class CoinsForAnimationRefs : SceneComponent
{
    public UiImage[] CoinImages = [];
}
