namespace _GAME.Shop;

/// <summary>Turns the shops' live state into its stored form and back.</summary>
public class ShopSaveLoadDataLogic : SceneComponent
{
    private ShopFeature _shopFeature = null!;

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;

    protected override void OnEnable()
    {
        _shopFeature.OnGetShopData.Provide(Save, Log);
        _shopFeature.OnLoadShopData += Load;
    }

    // The stored form is filled into the same records at every save (one save per reward): the record that holds
    // them is the only reader, and it takes them again at the next save.
    private ShopData[]? _stored;

    private ShopData[]? Save()
    {
        var shops = _shopFeature.Shops;
        if (_stored == null || _stored.Length != shops.Length) _stored = new ShopData[shops.Length];
        for (int s = 0; s < shops.Length; s++)
        {
            var info = shops[s];
            var products = info.Shop.Products;
            var data = _stored[s] ??= new ShopData();
            var stored = data.ProductDatas;
            if (stored == null || stored.Length != products.Length) stored = data.ProductDatas = new ProductData[products.Length];
            for (int p = 0; p < products.Length; p++)
            {
                var product = stored[p] ??= new ProductData();
                product.ShopItemName = products[p].Name;
                product.Locked = products[p].Locked;
            }
            data.ShopId = info.Shop.Id;
            data.LastActiveShopElementIndex = info.LastActiveShopElementIndex;
            data.LastTabOpen = info.LastTabIndex;
            data.CurrentPrice = info.CurrentPrice;
            data.IsFirstBuy = info.IsFirstBuy;
        }
        return _stored;
    }

    // Stored data that no longer match the catalogue are tolerated: unknown ids and names are ignored, and the
    // first shop without stored data ends the load there.
    private void Load(ShopData[]? stored)
    {
        if (stored == null || stored.Length == 0) return;
        foreach (var info in _shopFeature.Shops)
        {
            var data = FindShop(stored, info.Shop.Id);
            if (data == null) break;
            foreach (var item in info.Shop.Products)
            {
                var product = FindProduct(data.ProductDatas, item.Name);
                if (product != null) item.Locked = product.Locked;
            }
            info.LastActiveShopElementIndex = data.LastActiveShopElementIndex;
            info.CurrentPrice = data.CurrentPrice;
            info.IsFirstBuy = data.IsFirstBuy;
            info.LastTabIndex = data.LastTabOpen;
        }
        if (_shopFeature.OnDataLoaded.HasHandlers) _shopFeature.OnDataLoaded.Raise();
    }

    private static ShopData? FindShop(ShopData[] stored, int id)
    {
        foreach (var data in stored)
            if (data != null && data.ShopId == id) return data;
        return null;
    }

    private static ProductData? FindProduct(ProductData[]? products, string name)
    {
        if (products == null) return null;
        foreach (var product in products)
            if (product != null && string.Equals(product.ShopItemName, name, StringComparison.Ordinal)) return product;
        return null;
    }
}
