namespace _GAME.Shop;

/// <summary>The live state of one shop beside its catalogue.</summary>
[Serializable]
public class ShopInfo
{
    public ShopElements Shop = null!;
    public bool IsFirstBuy = true;
    public int LastActiveShopElementIndex;
    public int LastTabIndex;
    public int CurrentPrice;
}
