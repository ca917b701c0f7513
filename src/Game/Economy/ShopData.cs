namespace _GAME;

/// <summary>The stored state of one shop.</summary>
[Serializable]
public class ShopData
{
    public int ShopId;
    public ProductData[]? ProductDatas;
    public int LastActiveShopElementIndex;
    public int LastTabOpen;
    public int CurrentPrice;
    public bool IsFirstBuy;
}
