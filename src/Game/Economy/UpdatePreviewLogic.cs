namespace _GAME.Shop;

/// <summary>Asks for the 3D preview of the item just selected in the open shop.</summary>
public class UpdatePreviewLogic : SceneComponent
{
    private ShopFeature _shopFeature = null!;

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;

    protected override void OnEnable() => _shopFeature.OnShopElementButtonClick += RequestPreview;

    private void RequestPreview(int index)
    {
        var shop = _shopFeature;
        if (!shop.OnUpdateShopPreview.HasHandlers) return;
        var products = shop.Shops[shop.CurrentOpenShopIndex].Shop.Products;
        if ((uint)index >= (uint)products.Length) return;
        shop.OnUpdateShopPreview.Raise(products[index].Entity ?? default);
    }
}
