namespace _GAME;

/// <summary>The stored state of one shop item.</summary>
[Serializable]
public class ProductData
{
    public string? ShopItemName;
    public bool Locked;
}
