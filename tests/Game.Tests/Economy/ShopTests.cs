/*
 * Checks the shop's rules apart from its layout: what each coin purchase costs, when the buy
 * button and the badge react to the balance, and how shop data is saved and loaded. Purchases go
 * through the fixture's wallet, so the balance shows the price that was really charged. Loading
 * goes through OnLoadShopData, which matches shops by id and items by name.
 */
using _GAME;
using _GAME.Shop;
using Game.Tests.Fixtures;

namespace Game.Tests.Economy;

public class ShopTests
{
    [Fact]
    public void CoinPurchases_CostTheAuthoredPriceThenTheStartPriceThenEachTimeTheIncreaseMore_PerShop()
    {
        // Nine to a category keeps all six items on one panel, so the five locked ones are enough
        // for four purchases without changing tab.
        using var f = new EconomyFixture(EconomyFixture.Catalogue(1, 6, 9, 0), EconomyFixture.Catalogue(2, 6, 9, 0));
        f.LoadCoins(10000);
        f.OpenShop(0);

        // The first purchase costs the authored price, the second 1000, and each later one 200
        // more than the last.
        int[] expected = [EconomyFixture.FirstPrice, 1000, 1200, 1400];
        int balance = 10000;
        foreach (int price in expected)
        {
            f.Tap(f.Shop.ButtonBuyRandomItem);
            balance -= price;
            Assert.Equal(balance, f.Wallet.CoinsInWallet);
            // The buy button is disabled while an unlock runs, so the next tap has to wait for the
            // end of this one.
            Assert.True(f.Host.StepUntil(() => !f.Unlocking, 600));
        }
        Assert.Equal("1600", f.Screens.Price.Text);
        // Price and first-buy flag are kept per shop: four purchases in the first leave the second
        // at its starting values.
        Assert.Equal(EconomyFixture.FirstPrice, f.Shop.Shops[1].CurrentPrice);
        Assert.True(f.Shop.Shops[1].IsFirstBuy);
    }

    [Fact]
    public void BuyButton_IsInteractableOnlyWhenTheBalanceCoversThePrice()
    {
        using var f = new EconomyFixture();
        f.LoadCoins(EconomyFixture.FirstPrice - 1);
        f.OpenShop(0);
        Assert.False(f.Shop.ButtonBuyRandomItem.Interactable);

        f.Tap(f.Screens.CloseShop);
        // One coin brings the balance to exactly the price, which counts as enough. The shop is
        // reopened before the button is read again.
        f.Wallet.OnAddCoins.Raise(1);
        f.OpenShop(0);
        Assert.True(f.Shop.ButtonBuyRandomItem.Interactable);
    }

    [Theory]
    [InlineData(1000, true, true)]
    [InlineData(299, true, false)]
    [InlineData(1000, false, false)]
    public void Badge_ShowsWhenTheShopHasALockedItemAndTheBalanceCoversItsPrice(int coins, bool anyLocked, bool shown)
    {
        // Owning items 0, 1 and 2 of three leaves nothing to buy, so even 1000 coins must not
        // light the badge.
        var catalogue = anyLocked ? EconomyFixture.Catalogue(1, 3, 9, 0) : EconomyFixture.Catalogue(1, 3, 9, 0, 1, 2);
        using var f = new EconomyFixture(catalogue);
        f.LoadCoins(coins);
        f.Shop.OnUpdateOpenShopButtons.Raise();
        Assert.Equal(shown, f.Screens.OpenShopButtons[0].ImageInfo.Enabled);

        // Without anyone to answer for the balance every badge goes off.
        f.Shop.OnGetMoneyFromWallet.Clear();
        f.Shop.OnUpdateOpenShopButtons.Raise();
        Assert.False(f.Screens.OpenShopButtons[0].ImageInfo.Enabled);
    }

    [Fact]
    public void SavedShopData_LoadBackIntoFreshShops()
    {
        using var f = new EconomyFixture();
        var info = f.Shop.Shops[0];
        info.Shop.Products[4].Locked = false;
        info.LastActiveShopElementIndex = 4;
        info.LastTabIndex = 1;
        info.CurrentPrice = 1400;
        info.IsFirstBuy = false;
        var saved = f.Shop.OnGetShopData.Ask();

        // A second fixture starts from the authored catalogue, so whatever differs there after the
        // load came from the saved data.
        using var g = new EconomyFixture();
        int loaded = 0;
        g.Shop.OnDataLoaded += () => loaded++;
        g.Shop.OnLoadShopData.Raise(saved);

        var back = g.Shop.Shops[0];
        Assert.Equal(1, loaded);
        Assert.False(back.Shop.Products[4].Locked);
        Assert.True(back.Shop.Products[3].Locked);
        Assert.Equal((4, 1, 1400, false), (back.LastActiveShopElementIndex, back.LastTabIndex, back.CurrentPrice, back.IsFirstBuy));
    }

    /// <summary>
    /// Shops are loaded in order and loading stops at the first one without a record. If only id 2
    /// is stored, shop 1 has none, so shop 2 is skipped although its record exists. OnDataLoaded is
    /// still raised then, but not for null or an empty array.
    /// </summary>
    public static TheoryData<string, ShopData[]?, bool, bool, bool> StoredCases => new()
    {
        // name, stored, first shop applied, second shop applied, OnDataLoaded raised
        { "nothing stored", null, false, false, false },
        { "empty", [], false, false, false },
        { "first id missing", [Stored(2, "Item 1")], false, false, true },
        { "second id missing", [Stored(1, "Item 1")], true, false, true },
        { "both", [Stored(2, "Item 1"), Stored(1, "Item 1")], true, true, true },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void Load_AppliesShopsInOrderUntilOneHasNoStoredData(string name, ShopData[]? stored, bool first, bool second, bool raised)
    {
        using var f = new EconomyFixture();
        int loaded = 0;
        f.Shop.OnDataLoaded += () => loaded++;
        f.Shop.OnLoadShopData.Raise(stored);

        // Item 1 starts locked and its record unlocks it, so its flag tells whether the shop's
        // record was applied.
        Assert.True(first == !f.Shop.Shops[0].Shop.Products[1].Locked, name);
        Assert.Equal(first ? 900 : EconomyFixture.FirstPrice, f.Shop.Shops[0].CurrentPrice);
        Assert.True(second == !f.Shop.Shops[1].Shop.Products[1].Locked, name);
        Assert.Equal(raised ? 1 : 0, loaded);
    }

    [Fact]
    public void Load_IgnoresStoredItemsWhoseNameNoLongerMatches_TheyKeepTheirAuthoredFlag()
    {
        using var f = new EconomyFixture();
        // Names are compared with regard to case: "item 1" does not match "Item 1", which stays
        // locked, while "Item 2" matches and opens.
        var stored = Stored(1, "item 1", "Item 2");
        // A record can carry a lock as well as an unlock, and the loaded item is expected to
        // follow it.
        stored.ProductDatas![0] = new ProductData { ShopItemName = "Item 0", Locked = true };
        f.Shop.OnLoadShopData.Raise([stored]);

        var products = f.Shop.Shops[0].Shop.Products;
        Assert.True(products[0].Locked);
        Assert.True(products[1].Locked);
        Assert.False(products[2].Locked);
    }

    // Unlocks the named items and stores a price of 900.
    private static ShopData Stored(int id, params string[] unlocked)
    {
        // The extra first slot is for "Item 0", stored as unlocked. Stored(1, "Item 1") therefore
        // yields two entries.
        var products = new ProductData[unlocked.Length + 1];
        products[0] = new ProductData { ShopItemName = "Item 0", Locked = false };
        for (int i = 0; i < unlocked.Length; i++) products[i + 1] = new ProductData { ShopItemName = unlocked[i], Locked = false };
        return new ShopData { ShopId = id, ProductDatas = products, CurrentPrice = 900, IsFirstBuy = false };
    }
}
