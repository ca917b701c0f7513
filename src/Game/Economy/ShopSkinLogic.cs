using _GAME.Level;

namespace _GAME.Shop;

/// <summary>
/// Dresses the portal and the hand in each shop's selected item: when an item is selected or unlocked, and on
/// every level load, since each level brings a new hand.
/// </summary>
public class ShopSkinLogic : SceneComponent
{
    private ShopFeature _shopFeature = null!;
    private LevelFeature _levelFeature = null!;

    protected override void OnCreate()
    {
        _shopFeature = GameFeature.ShopFeature;
        _levelFeature = GameFeature.LevelFeature;
    }

    protected override void OnEnable()
    {
        _shopFeature.OnShopElementButtonClick += ApplySelected;
        _shopFeature.OnDataLoaded += ApplyAll;
        _levelFeature.OnLevelLoaded += ApplyAll;
    }

    private void ApplyAll(LevelRefs level) => ApplyAll();

    /// <summary>Puts every shop's selected item on the targets that wear that shop's skins.</summary>
    public void ApplyAll()
    {
        foreach (var info in _shopFeature.Shops)
            Apply(info, info.LastActiveShopElementIndex);
    }

    private void ApplySelected(int index)
    {
        var shops = _shopFeature.Shops;
        int current = _shopFeature.CurrentOpenShopIndex;
        if ((uint)current < (uint)shops.Length) Apply(shops[current], index);
    }

    private void Apply(ShopInfo info, int index)
    {
        var products = info.Shop.Products;
        // A locked item is not worn, whatever the saved selection says.
        if ((uint)index >= (uint)products.Length || products[index].Locked) return;
        var look = FindLook(products[index].Entity);
        if (look == null || look.Colors.Length == 0) return;
        foreach (var target in Engine.FindAll<ShopSkinTarget>(includeInactive: true))
            if (target.ShopId == info.Shop.Id) Dress(target, look);
    }

    public static void Dress(ShopSkinTarget target, ShopSkinLook look)
    {
        var colors = look.Colors;
        for (int i = 0; i < target.Renderables.Length; i++)
        {
            var renderable = target.Renderables[i];
            if (renderable == null) continue;
            // Material (not SharedMaterial) gives this renderable its own copy, so templates and other users stay as authored.
            renderable.Material?.SetColor(RenderMaterial.BaseColorName, colors[Math.Min(i, colors.Length - 1)]);
        }
    }

    private ShopSkinLook? FindLook(AssetKey? key)
    {
        if (key is not { IsEmpty: false } k || !Engine.Assets.Catalog.Contains(k)) return null;
        return Engine.Resources.Load<ShopSkinLook>(k.Name);
    }
}
