/*
 * Open and close presses switch between the shop screen and the views it replaces, working on the
 * state held in ShopFeature. Opening records the shop's index and raises OnOpenShop, which also
 * brings control back to RequestPreview. Closing reverses the views, asks for a save and
 * recomputes the badges, which other code can also trigger through OnUpdateOpenShopButtons.
 */
namespace _GAME.Shop;

/// <summary>Opens and closes the shop screen, asks for the preview on opening, and keeps the affordable badges of the open-shop buttons.</summary>
public class OpenCloseShopLogic : SceneComponent
{
    private ShopFeature _shopFeature = null!;

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;

    protected override void OnEnable()
    {
        var shop = _shopFeature;
        foreach (var button in shop.ButtonsOpenShop)
        {
            if (button?.ShopOpenButton == null) continue;
            var b = button;
            // ShopIndex is read at the press, not at this point, so a later change to it takes
            // effect.
            b.ShopOpenButton.OnClick.AddListener(() => OpenShop(b.ShopIndex));
        }
        shop.ButtonCloseShop?.OnClick.AddListener(CloseShop);
        shop.OnUpdateOpenShopButtons += UpdateBadges;
        shop.OnOpenShop += RequestPreview;
    }

    private void OpenShop(int index)
    {
        var shop = _shopFeature;
        if ((uint)index >= (uint)shop.Shops.Length) return;
        foreach (var view in shop.ViewsForClose) view?.Hide();
        shop.ShopView?.Show();
        // Set before OnOpenShop is raised, so handlers that read the current shop find the new
        // one.
        shop.CurrentOpenShopIndex = index;
        shop.Preview?.SetActive(true);
        // Only the upper end needs a test, as the check above ruled out negatives; ShopPreviews
        // may be shorter than Shops.
        if (index < shop.ShopPreviews.Length) shop.ShopPreviews[index]?.Root?.SetActive(true);
        if (shop.OnOpenShop.HasHandlers) shop.OnOpenShop.Raise(index);
        if (shop.ShopNameTextBox != null) shop.ShopNameTextBox.Text = shop.Shops[index].Shop.Label;
    }

    private void CloseShop()
    {
        var shop = _shopFeature;
        shop.Preview?.SetActive(false);
        foreach (var preview in shop.ShopPreviews) preview?.Root?.SetActive(false);
        shop.ShopView?.Hide();
        foreach (var view in shop.ViewsForClose) view?.Show();
        if (shop.OnSave.HasHandlers) shop.OnSave.Raise();
        UpdateBadges();
    }

    private void UpdateBadges()
    {
        var shop = _shopFeature;
        // With nobody to answer for the balance, every badge is switched off.
        bool hasBalance = shop.OnGetMoneyFromWallet.HasProvider;
        int balance = hasBalance ? shop.OnGetMoneyFromWallet.Ask() : 0;
        foreach (var button in shop.ButtonsOpenShop)
        {
            if (button?.ImageInfo == null) continue;
            bool show = false;
            if (hasBalance && (uint)button.ShopIndex < (uint)shop.Shops.Length)
            {
                var info = shop.Shops[button.ShopIndex];
                // A balance of 1200 against a price of 1000 shows the badge only while some
                // product is still locked.
                show = balance >= info.CurrentPrice && HasLockedItem(info.Shop);
            }
            button.ImageInfo.Enabled = show;
        }
    }

    private static bool HasLockedItem(ShopElements catalogue)
    {
        foreach (var item in catalogue.Products)
            if (item.Locked) return true;
        return false;
    }

    private void RequestPreview(int index)
    {
        var shop = _shopFeature;
        if (!shop.OnUpdateShopPreview.HasHandlers) return;
        // The index is used unchecked because OpenShop validates it before raising the event.
        var info = shop.Shops[index];
        var products = info.Shop.Products;
        // The selection can come from stored data, so it may lie outside the current catalogue;
        // then no preview is requested.
        if ((uint)info.LastActiveShopElementIndex >= (uint)products.Length) return;
        shop.OnUpdateShopPreview.Raise(products[info.LastActiveShopElementIndex].Entity ?? default);
    }
}
