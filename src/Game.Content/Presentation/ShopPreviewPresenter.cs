using _GAME.Level;
using _GAME.Shop;

namespace _GAME.Content.Presentation;

/// <summary>
/// Shows the shop's choices: the open shop's preview model wears the item just selected (locked or not, so the
/// player sees what a purchase would bring), and the hub's shop buttons carry the icon of the skin each shop
/// has on.
/// </summary>
public sealed class ShopPreviewPresenter : SceneComponent
{
    public const int NoShop = -1;

    /// <summary>Per shop, the icon key of item <c>i</c>.</summary>
    public Func<int, int, string> IconKey = null!;
    public UiImage[] ButtonIcons = [];

    private ShopFeature _shop = null!;
    private int[] _worn = [];
    private bool _subscribed;

    protected override void OnCreate()
    {
        _shop = GameFeature.ShopFeature;
        _worn = new int[ButtonIcons.Length];
        Array.Fill(_worn, -1);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _shop.OnUpdateShopPreview += ShowItem;
        _shop.OnShopElementButtonClick += _ => RefreshButtons();
        _shop.OnDataLoaded += RefreshButtons;
        _shop.OnActivateRandomShopItem += RefreshButtons;
        GameFeature.LevelFeature.OnLevelLoaded += RefreshButtons;
    }

    /// <summary>The open shop's preview model in the look of <paramref name="entity"/>.</summary>
    public void ShowItem(AssetKey entity)
    {
        int open = _shop.CurrentOpenShopIndex;
        if ((uint)open >= (uint)_shop.ShopPreviews.Length) return;
        var target = _shop.ShopPreviews[open]?.Root?.GetComponent<ShopSkinTarget>();
        var look = Look(entity);
        if (target != null && look != null && look.Colors.Length > 0) ShopSkinLogic.Dress(target, look);
    }

    private void RefreshButtons(LevelRefs level) => RefreshButtons();

    /// <summary>Each shop button shows the icon of the item its shop wears (a locked selection is not worn).</summary>
    public void RefreshButtons()
    {
        var shops = _shop.Shops;
        for (int i = 0; i < ButtonIcons.Length && i < shops.Length; i++)
        {
            var info = shops[i];
            int selected = info.LastActiveShopElementIndex;
            var products = info.Shop.Products;
            if ((uint)selected >= (uint)products.Length || products[selected].Locked || selected == _worn[i]) continue;
            var icon = Engine.Resources.Load<UiSprite>(IconKey(info.Shop.Id, selected));
            if (icon == null || ButtonIcons[i] == null) continue;
            ButtonIcons[i].Sprite = icon;
            _worn[i] = selected;
        }
    }

    private ShopSkinLook? Look(AssetKey key)
    {
        if (key.IsEmpty || !Engine.Assets.Catalog.Contains(key)) return null;
        return Engine.Resources.Load<ShopSkinLook>(key.Name);
    }
}
