namespace _GAME.Shop;

/// <summary>A button that opens one shop, with its affordable badge.</summary>
public class ShopEnterButtonRefs : SceneComponent
{
    public UiImage ImageInfo = null!;
    public int ShopIndex;
    public UiButton ShopOpenButton = null!;
}
