namespace _GAME.Shop;

/// <summary>The coin purchase: the price label, the buy button's state and the rising price of every shop.</summary>
public class ShopBuyLogic : SceneComponent
{
    private ShopFeature _shopFeature = null!;

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;

    protected override void OnEnable()
    {
        var shop = _shopFeature;
        shop.OnOpenShop += ShowPrice;
        shop.ButtonBuyRandomItem?.OnClick.AddListener(Buy);
        shop.OnUpdateBuyButtonInteractableState += UpdateBuyButton;
    }

    private void ShowPrice(int index)
    {
        var shop = _shopFeature;
        var info = shop.Shops[index];
        shop.PriceTextBox?.SetNumber(info.CurrentPrice, "{0}");
        if (shop.OnGetMoneyFromWallet.HasProvider && shop.ButtonBuyRandomItem != null)
            shop.ButtonBuyRandomItem.Interactable = shop.OnGetMoneyFromWallet.Ask() >= info.CurrentPrice;
    }

    // The wallet takes the price unchecked: this button is interactable only while the balance covers it.
    private void Buy()
    {
        var shop = _shopFeature;
        var info = shop.Shops[shop.CurrentOpenShopIndex];
        if (shop.OnStartBuy.HasHandlers) shop.OnStartBuy.Raise();
        if (shop.OnBuyFromWallet.HasHandlers) shop.OnBuyFromWallet.Raise(info.CurrentPrice);
        ApplyPriceRule(info);
        UpdateBuyButton(info);
        if (shop.OnActivateRandomShopItem.HasHandlers) shop.OnActivateRandomShopItem.Raise();
    }

    /// <summary>The first purchase costs the authored price, the second the start price, and each later one more.</summary>
    public static void ApplyPriceRule(ShopInfo info)
    {
        if (info.IsFirstBuy)
        {
            info.CurrentPrice = info.Shop.StartPrice;
            info.IsFirstBuy = false;
        }
        else
        {
            info.CurrentPrice += info.Shop.Increase;
        }
    }

    private void UpdateBuyButton(ShopInfo info)
    {
        var shop = _shopFeature;
        shop.PriceTextBox?.SetNumber(info.CurrentPrice, "{0}");
        if (shop.OnGetMoneyFromWallet.HasProvider && shop.ButtonBuyRandomItem != null)
            shop.ButtonBuyRandomItem.Interactable = shop.OnGetMoneyFromWallet.Ask() >= info.CurrentPrice;
        bool anyLocked = CountLocked(shop.ActiveShopPanel) > 0;
        shop.ButtonBuyRandomItem?.Node.SetActive(anyLocked);
        shop.ButtonRandomItemOpen?.Node.SetActive(anyLocked);
        if (shop.ButtonCloseShop != null) shop.ButtonCloseShop.Interactable = true;
    }

    public static int CountLocked(ShopCategoryViewRefs? panel)
    {
        if (panel == null) return 0;
        int count = 0;
        foreach (var icon in panel.Icons)
            if (icon.Locked) count++;
        return count;
    }
}
