/*
 * Checks how the shop shows skins: the preview takes the look of the selected item, and the shop
 * button takes the icon of the item being worn. Build sets up one shop of three items, a preview
 * object, a separately worn object and a button, all joined through ShopPreviewPresenter. The
 * tests raise events on the shop hub and read back material colours and sprite names. Catalog keys
 * tie it together, so the look and icon names must match what the items and the presenter ask for.
 */
using _GAME;
using _GAME.Content.Presentation;
using _GAME.Shop;
using Game.Tests.Boot;
using Kiln;
using Kiln.Rendering;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Presentation;

public class ShopPreviewTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Green = new(0f, 1f, 0f);

    private sealed class Shop
    {
        public TestHubs Hubs = null!;
        public ShopPreviewPresenter Presenter = null!;
        public Renderable Preview = null!;
        public Renderable Worn = null!;
        public UiImage Button = null!;
    }

    /// <summary>
    /// The catalog entries are added before the scene exists, so they are there when the presenter
    /// looks them up. The final step gives the presenter a frame before the tests raise events.
    /// </summary>
    private static Shop Build(HeadlessHost host)
    {
        var shop = new Shop();
        var catalog = host.Engine.Assets.Catalog;
        // Only items 1 and 2 have a look, in red and green, so each selection gives a colour that
        // differs from the white base.
        catalog.AddSettings("Look_1_1", () => new ShopSkinLook { Name = "Look_1_1", Colors = [Red] });
        catalog.AddSettings("Look_1_2", () => new ShopSkinLook { Name = "Look_1_2", Colors = [Green] });
        for (int i = 0; i < 3; i++)
        {
            string key = "Icon_1_" + i;
            catalog.Add(key, () => new UiSprite(key, 2, 2));
        }
        host.CreateScene("GameScene", scene =>
        {
            shop.Hubs = TestHubs.Add(scene);
            var products = new ShopItem[3];
            // Item 1 is the only locked one. It has a look, which lets one test preview it and the
            // other refuse it as worn.
            for (int i = 0; i < 3; i++) products[i] = new ShopItem { Name = "Item " + i, Locked = i == 1, Entity = "Look_1_" + i };
            shop.Hubs.Shop.Shops = [new ShopInfo { Shop = new ShopElements { Id = 1, Products = products } }];

            var preview = scene.CreateNode("PortalPreview");
            shop.Preview = (Renderable)preview.AddComponent(new Renderable(new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build("box"), new RenderMaterial("preview")));
            var target = preview.AddComponent<ShopSkinTarget>();
            target.ShopId = ShopPreviewPresenter.NoShop;
            target.Renderables = [shop.Preview];
            var refs = preview.AddComponent<ShopPreviewRefs>();
            refs.Root = preview;
            shop.Hubs.Shop.ShopPreviews = [refs];

            var worn = scene.CreateNode("HubPortal");
            // This object has its own material and is not listed among the previews, so it shows
            // whether a preview leaks onto other objects.
            shop.Worn = (Renderable)worn.AddComponent(new Renderable(new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build("box"), new RenderMaterial("worn")));

            shop.Button = scene.CreateNode("ButtonIcon").AddComponent<UiImage>();
            var presenter = scene.CreateNode("Presenter").AddComponent<ShopPreviewPresenter>();
            // For shop 1 and item 2 this gives Icon_1_2, the same pattern as the keys added to the
            // catalog above.
            presenter.IconKey = (id, item) => $"Icon_{id}_{item}";
            presenter.ButtonIcons = [shop.Button];
            shop.Presenter = presenter;
        });
        host.Step();
        return shop;
    }

    [Fact]
    public void TheOpenShopsPreview_WearsTheSelectedItem_EvenALockedOne_AndNothingElseChanges()
    {
        using var host = new HeadlessHost();
        var shop = Build(host);

        shop.Hubs.Shop.OnUpdateShopPreview.Raise("Look_1_1");
        Assert.Equal(Red, shop.Preview.Material!.BaseColor);

        shop.Hubs.Shop.OnUpdateShopPreview.Raise("Look_1_2");
        Assert.Equal(Green, shop.Preview.Material!.BaseColor);
        Assert.Equal(Rgba.White, shop.Worn.SharedMaterial!.BaseColor);

        // An item without a look leaves the preview as it was.
        shop.Hubs.Shop.OnUpdateShopPreview.Raise("Look_1_9");
        Assert.Equal(Green, shop.Preview.Material!.BaseColor);
    }

    [Fact]
    public void TheShopButton_CarriesTheWornItemsIcon_AndALockedSelectionKeepsTheLastWorn()
    {
        using var host = new HeadlessHost();
        var shop = Build(host);
        var info = shop.Hubs.Shop.Shops[0];

        // Nothing has been clicked yet, so the button takes its icon from the stored index, which
        // is still 0.
        shop.Hubs.Shop.OnDataLoaded.Raise();
        Assert.Equal("Icon_1_0", shop.Button.Sprite!.Name);

        // The index is stored before the click is raised, so both name item 2 when the presenter
        // reacts.
        info.LastActiveShopElementIndex = 2;
        shop.Hubs.Shop.OnShopElementButtonClick.Raise(2);
        Assert.Equal("Icon_1_2", shop.Button.Sprite!.Name);

        // Item 1 is locked, so although it is now the selected index the button keeps the icon of
        // item 2.
        info.LastActiveShopElementIndex = 1;
        shop.Hubs.Shop.OnShopElementButtonClick.Raise(1);
        Assert.Equal("Icon_1_2", shop.Button.Sprite!.Name);
    }
}
