/*
 * Connects the wallet and shop hubs to their catalogues and freshly built screens, and puts the
 * portal shop's skin target on the hub room's portal. Apply loads the catalogues, builds the
 * screens, hands their parts to the two hubs and then calls MarkPortal; AttachLogic separately
 * adds the components that act on this data. A missing catalogue, portal or portal part throws
 * during wiring.
 */
using _GAME.Content.Templates;
using _GAME.Content.UI;
using _GAME.Shop;
using _GAME.Wallet;

namespace _GAME.Content.Scenes;

/// <summary>The wallet and the shop in the game scene: their screens, catalogues and logic, and the portal's skin.</summary>
public static class EconomyWiring
{
    /// <summary>
    /// The order here becomes the order of the shop's Shops array, so index 0 is the portal and
    /// index 1 the hand. It has to agree with the other per-shop arrays, such as the previews,
    /// which are also portal first.
    /// </summary>
    public static readonly string[] ShopKeys = [EconomyCatalogue.PortalShopKey, EconomyCatalogue.HandShopKey];

    public static EconomyScreens Apply(Scene scene, LevelScreens screens, ShopFeature shop, WalletFeature wallet, WeaponHubRefs hubRoom)
    {
        var resources = scene.Engine.Resources;
        var catalogues = new ShopElements[ShopKeys.Length];
        for (int i = 0; i < ShopKeys.Length; i++)
            catalogues[i] = resources.Load<ShopElements>(ShopKeys[i])
                ?? throw new InvalidOperationException($"The shop catalogue '{ShopKeys[i]}' is not registered");

        // The opening icons are those of item 0 in each shop.
        var portalIcon = resources.Load<UiSprite>(EconomyCatalogue.IconKey(EconomyCatalogue.PortalShopId, 0))!;
        var handIcon = resources.Load<UiSprite>(EconomyCatalogue.IconKey(EconomyCatalogue.HandShopId, 0))!;
        var ui = EconomyScreensBuilder.Build(scene, screens.Complete.UIView, portalIcon, handIcon);

        wallet.CoinsAddedView = ui.Added;
        wallet.CoinsInWalletView = ui.Balance;
        wallet.CoinsForAnimation = ui.Coins;

        shop.ViewsForClose = [ui.Balance.View];
        shop.ShopView = ui.ShopView;
        shop.ButtonsOpenShop = ui.OpenShopButtons;
        shop.ButtonCloseShop = ui.CloseShop;
        shop.ButtonRandomItemOpen = ui.RandomByAds;
        shop.ButtonBuyRandomItem = ui.BuyRandom;
        shop.TabButtons = ui.Tabs;
        shop.PriceTextBox = ui.Price;
        var shake = ui.BuyRandom.Node.AddComponent<PriceShake>();
        shake.Button = ui.BuyRandom;
        // The shake needs a rectangle to move, so one is added if the price label's node has none.
        shake.Price = ui.Price.Node.GetOrAddComponent<UiRect>();
        shop.ShopNameTextBox = ui.ShopName;
        shop.ShopButtonsPanels = ui.Panels;
        shop.IconPrefab = ui.IconPrefab;
        // Built one for one from the catalogues, so an index means the same shop in both arrays.
        // Every shop starts at the same first price.
        shop.Shops = new ShopInfo[catalogues.Length];
        for (int i = 0; i < catalogues.Length; i++)
            shop.Shops[i] = new ShopInfo { Shop = catalogues[i], CurrentPrice = EconomyCatalogue.FirstPrice };

        MarkPortal(hubRoom.Node);
        return ui;
    }

    /// <summary>The hub's portal wears the portal shop's skin on its disc, swirl and core.</summary>
    public static ShopSkinTarget MarkPortal(SceneNode room)
    {
        var portal = room.Find(Models.PortalModel.Name)
            ?? throw new InvalidOperationException("The hub room has no portal");
        // The shop id ties this target to the portal shop, whereas the preview models carry
        // ShopPreviewPresenter.NoShop and so stay out of it.
        var target = portal.AddComponent<ShopSkinTarget>();
        target.ShopId = EconomyCatalogue.PortalShopId;
        target.Renderables = [Drawn(portal, "Disc"), Drawn(portal, "Swirl"), Drawn(portal, "Core")];
        return target;
    }

    /// <summary>The logic of the wallet and the shop, in the order their handlers must run.</summary>
    public static void AttachLogic(SceneNode root)
    {
        Add<ShowCoinsLogic>(root);
        Add<OpenCloseShopLogic>(root);
        Add<ShopBuyLogic>(root);
        Add<ShopSaveLoadDataLogic>(root);
        Add<UpdatePreviewLogic>(root);
        Add<UpdateShopViewIconsLogic>(root);
        Add<ShopSkinLogic>(root);
    }

    /// <summary>
    /// A missing node and a node without a Renderable end in the same exception, so the target's
    /// array never receives a null.
    /// </summary>
    private static Renderable Drawn(SceneNode parent, string path) =>
        parent.Find(path)?.GetComponent<Renderable>()
        ?? throw new InvalidOperationException($"The portal has no drawn part '{path}'");

    private static void Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        // Each component gets its own child node, named after its type, so the order of the Add
        // calls is also the order of the nodes under the root.
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        node.AddComponent<T>();
    }
}
