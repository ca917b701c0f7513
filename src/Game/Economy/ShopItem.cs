namespace _GAME.Shop;

/// <summary>One item of a shop's catalogue.</summary>
[Serializable]
public class ShopItem
{
    public string Name = "";
    public bool Locked = true;
    public AssetKey? Icon;
    public AssetKey? Entity;
}
