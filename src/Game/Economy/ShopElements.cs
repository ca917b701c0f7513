namespace _GAME.Shop;

/// <summary>One shop's catalogue and its price rule.</summary>
public class ShopElements : SettingsAsset
{
    public int Id;
    public string Label = "";
    public int StartPrice = 1000;
    public int Increase = 200;
    public int ItemCountInCategory = 9;
    public string[] CategoryNames = [];
    public ShopItem[] Products = [];
}
