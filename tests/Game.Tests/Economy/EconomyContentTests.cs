/*
 * Boots the registered game content in a headless engine and checks the economy through the real
 * scene. The constructor swaps in an in-memory prefs store, boots the preload scene and steps
 * until a level exists. The tests then reach the wallet and shop through the static GameFeature
 * properties. xUnit builds a new instance per test, so each test boots its own host and disposes
 * it.
 */
using _GAME;
using _GAME.Content;
using _GAME.Content.Templates;
using _GAME.Level;
using _GAME.Shop;
using GAME;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Economy;

/// <summary>The wallet and the shop as the real game scene has them.</summary>
public class EconomyContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(LogLevel.Info);

    public EconomyContentTests()
    {
        // Must come before Boot, so that the game loads from the empty store. The purchase test
        // relies on it: adding 5000 coins has to show exactly "5000".
        Tools.Prefs = new MemoryPrefsStore();
        _host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(_host.StepUntil(() => _host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        _host.Step(30);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryItemHasAnIconAndALook_TheFirstOfEachShopIsOwned_AndTheHandAndPortalWearSkins()
    {
        var shop = GameFeature.ShopFeature;
        var catalog = _host.Engine.Assets.Catalog;
        Assert.Equal(2, shop.Shops.Length);
        foreach (var info in shop.Shops)
        {
            Assert.Equal(info.Shop.CategoryNames.Length, shop.TabButtons.Length);
            Assert.False(info.Shop.Products[0].Locked);
            Assert.All(info.Shop.Products.Skip(1), p => Assert.True(p.Locked));
            Assert.All(info.Shop.Products, p => Assert.True(catalog.Contains(p.Icon!.Value) && catalog.Contains(p.Entity!.Value)));
        }

        // One multiply button on the complete screen, and it is the wallet's.
        var money = Assert.Single(_host.Engine.FindAll<_GAME.Wallet.GetRewardedMoneyButtonRefs>(includeInactive: true));
        Assert.Same(money.Button, GameFeature.WalletFeature.ButtonGetRewadedMoney);

        var targets = _host.Engine.FindAll<ShopSkinTarget>();
        // Single fails on a duplicate as well as on a missing target, so exactly one node may
        // claim the portal shop's id.
        var portal = Assert.Single(targets, t => t.ShopId == EconomyCatalogue.PortalShopId);
        Assert.Equal(3, portal.Renderables.Length);
        var hand = Assert.Single(targets, t => t.ShopId == EconomyCatalogue.HandShopId);
        Assert.Equal(2, hand.Renderables.Length);
        Assert.All(hand.Renderables, r => Assert.True(r.Node.IsChildOf(hand.Node)));
    }

    [Fact]
    public void BuyingAPortalSkinInTheHub_TakesTheCoinsAndDressesThePortal()
    {
        var wallet = GameFeature.WalletFeature;
        var shop = GameFeature.ShopFeature;
        Assert.True(wallet.CoinsInWalletView.View.IsShown);
        wallet.OnAddCoins.Raise(5000);
        Assert.Equal("5000", wallet.CoinsInWalletView.CoinsTextBox.Text);

        _host.TapButton(shop.ButtonsOpenShop[0].ShopOpenButton);
        // The icons may take several frames to appear, so the test waits for one per product
        // before tapping anything.
        Assert.True(_host.StepUntil(() => shop.Icons.Count == shop.Shops[0].Shop.Products.Length, 300));
        _host.Step(20);
        _host.TapButton(shop.ButtonBuyRandomItem);
        _host.Step(2);
        // The price is gone two steps after the tap, while the random pick is still running.
        Assert.Equal(5000 - EconomyCatalogue.FirstPrice, wallet.CoinsInWallet);
        // Closing is blocked during the pick, so the button becoming interactable again marks its
        // end.
        Assert.True(_host.StepUntil(() => shop.ButtonCloseShop.Interactable, 900));

        var info = shop.Shops[0];
        int chosen = info.LastActiveShopElementIndex;
        // Item 0 is owned from the start and the pick is made among locked items, so index 0 would
        // mean that nothing was unlocked.
        Assert.NotEqual(0, chosen);
        Assert.False(info.Shop.Products[chosen].Locked);
        var look = _host.Engine.Resources.Load<ShopSkinLook>(info.Shop.Products[chosen].Entity!.Value.Name)!;
        var portal = _host.Engine.FindAll<ShopSkinTarget>().Single(t => t.ShopId == EconomyCatalogue.PortalShopId);
        // Colours pair with renderables by position: Colors[0] belongs to Renderables[0].
        Assert.Equal(look.Colors[0], portal.Renderables[0].Material!.BaseColor);

        _host.TapButton(shop.ButtonCloseShop);
        _host.Step(30);
        Assert.False(shop.ShopView.IsShown);
        Assert.True(wallet.CoinsInWalletView.View.IsShown);
    }
}
