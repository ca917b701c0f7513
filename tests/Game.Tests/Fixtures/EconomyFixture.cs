/*
 * Builds a scene in which wallet, shop and reward logic run against real screens, and gives tests
 * short actions to drive it. The constructor creates the hubs, builds the screens, hands their
 * views and buttons to the wallet, shop and level UI hubs, and then attaches the logic. Tests
 * usually store coins with LoadCoins, act through KillEnemies, OpenShop or Tap, and read the
 * result from the displayed texts and the two counters. The actions that tap also step the host,
 * whereas LoadCoins and KillEnemies only raise events.
 */
using _GAME;
using _GAME.Content.Scenes;
using _GAME.Content.UI;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Wallet;
using Game.Tests.UI;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Fixtures;

/// <summary>
/// A game scene holding every hub, the start wiring, the wallet and shop screens as the game builds them, and
/// the economy's logic. Shops come from <see cref="Catalogue"/>, so each test chooses its items.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    /// <summary>
    /// Every shop starts at this price, so tests can work out balances from it.
    /// </summary>
    public const int FirstPrice = 300;

    public HeadlessHost Host { get; } = new(LogLevel.Info);
    public WalletFeature Wallet { get; private set; } = null!;
    public ShopFeature Shop { get; private set; } = null!;
    public LevelFeature Level { get; private set; } = null!;
    public LevelUIFeature LevelUI { get; private set; } = null!;
    public SaveAndLoadDataFeature Save { get; private set; } = null!;
    public EnemyFeature Enemy { get; private set; } = null!;
    public WeaponHubFeature WeaponHub { get; private set; } = null!;
    public EconomyScreens Screens { get; private set; } = null!;
    public GetRewardedMoneyButtonRefs RewardedMoney { get; private set; } = null!;
    public int Sounds { get; private set; }
    public int Saves { get; private set; }

    /// <summary>A catalogue of <paramref name="count"/> items named "Item k"; the items listed as owned start unlocked.</summary>
    public static ShopElements Catalogue(int id, int count, int perCategory, params int[] owned)
    {
        // IndexOf gives -1 for an index missing from owned, which makes that item locked.
        // Catalogue(1, 6, 3, 0) therefore yields six items with only item 0 unlocked.
        var products = new ShopItem[count];
        for (int k = 0; k < count; k++)
            products[k] = new ShopItem { Name = "Item " + k, Locked = Array.IndexOf(owned, k) < 0, Entity = $"Look_{id}_{k}" };
        // Six items at three per category need the names A and B, while four items at nine per
        // category fit in A alone. There are never more than two names, so keep count within twice
        // perCategory.
        return new ShopElements
        {
            Id = id,
            Label = "Shop " + id,
            ItemCountInCategory = perCategory,
            CategoryNames = count > perCategory ? ["A", "B"] : ["A"],
            Products = products,
        };
    }

    public EconomyFixture(params ShopElements[] shops)
    {
        // Without arguments the scene gets two shops, one with two categories and one with a
        // single category, each owning its first item.
        if (shops.Length == 0) shops = [Catalogue(1, 6, 3, 0), Catalogue(2, 4, 9, 0)];
        Host.CreateScene("game", scene =>
        {
            var hubs = AllHubs.Add(scene.CreateNode("Hubs"));
            WeaponHub = hubs.WeaponHub;
            Save = hubs.SaveAndLoadData;
            Shop = hubs.Shop;
            Wallet = hubs.Wallet;
            Level = hubs.Level;
            hubs.Audio.IsSoundOn = false;
            Enemy = hubs.Enemy;
            LevelUI = hubs.LevelUI;

            var canvas = TestUi.Canvas(scene);
            // The level-complete screen starts hidden, and the rewarded-money button built below
            // is its child, so that button cannot be seen until the screen is shown.
            var complete = TestUi.Screen(canvas, "Complete", new Vec2(0, 330), active: false);
            LevelUI.LevelCompleteView = complete;
            LevelUI.ButtonNext = TestUi.Button(complete.UIView.Node, "Continue", new Vec2(0, 540));
            LevelUI.ButtonNext.Node.SetActive(false);

            var icon = new UiSprite("icon", 2, 2);
            Screens = EconomyScreensBuilder.Build(scene, complete.UIView, icon, icon);
            var wallet = Wallet;
            wallet.CoinsAddedView = Screens.Added;
            wallet.CoinsInWalletView = Screens.Balance;
            RewardedMoney = AdsRewardButtonBuilder.Build(complete.UIView.Node);
            wallet.ButtonGetRewadedMoney = RewardedMoney.Button;
            wallet.RewardedMoneyButtonRefs = RewardedMoney;
            wallet.CoinsForAnimation = Screens.Coins;
            var shop = Shop;
            shop.ViewsForClose = [Screens.Balance.View];
            shop.ShopView = Screens.ShopView;
            shop.ButtonsOpenShop = Screens.OpenShopButtons;
            shop.ButtonCloseShop = Screens.CloseShop;
            shop.ButtonRandomItemOpen = Screens.RandomByAds;
            shop.ButtonBuyRandomItem = Screens.BuyRandom;
            shop.TabButtons = Screens.Tabs;
            shop.PriceTextBox = Screens.Price;
            shop.ShopNameTextBox = Screens.ShopName;
            shop.ShopButtonsPanels = Screens.Panels;
            shop.IconPrefab = Screens.IconPrefab;
            shop.Shops = new ShopInfo[shops.Length];
            // Screens and shops are matched by position: OpenShop uses one index for both the open
            // button and this array.
            for (int i = 0; i < shops.Length; i++) shop.Shops[i] = new ShopInfo { Shop = shops[i], CurrentPrice = FirstPrice };

            var logic = scene.CreateNode("Logic");
            logic.AddComponent<EnemyDieRewardLogic>();
            // Attached last, after the hubs have been given their views, buttons and shops.
            EconomyWiring.AttachLogic(logic);
        });
        // The counters subscribe once CreateScene has returned, so anything raised before that is
        // not counted.
        Wallet.OnPlaySound += () => Sounds++;
        Save.OnSaveData += () => Saves++;
        Host.Step(2);
    }

    /// <summary>
    /// Reads the text on the screen rather than the stored number, so a balance that changes
    /// without its label being refreshed shows up in a test.
    /// </summary>
    public string Balance => Screens.Balance.CoinsTextBox.Text;
    public string Added => Screens.Added.CoinsTextBox.Text;

    /// <summary>Starts the game with these coins stored, as the start wiring hands them over.</summary>
    public void LoadCoins(int coins)
    {
        // The count must be stored before the event is raised, because listeners run during Raise
        // and would otherwise read the old value.
        Save.Data.CoinsCount = coins;
        Save.OnDataLoaded.Raise();
    }

    public void KillEnemies(int count)
    {
        // No enemy object is passed, so this only suits listeners that count deaths without
        // looking at who died.
        for (int i = 0; i < count; i++) Enemy.OnEnemyDie.Raise(null!);
    }

    /// <summary>Opens shop <paramref name="index"/> by its button and waits for every icon of it to be built.</summary>
    public void OpenShop(int index)
    {
        // A shop still fading out would take the tap.
        Assert.True(Host.StepUntil(() => !Screens.ShopView.IsAnimating, 120));
        // Brings the balance view back without a fade, and the step after it lets that take effect
        // before the tap.
        Screens.Balance.View.Show(instant: true);
        Host.Step(1);
        Host.TapButton(Screens.OpenShopButtons[index].ShopOpenButton);
        int count = Shop.Shops[index].Shop.Products.Length;
        // Both conditions matter, as the view may be shown before its icons are complete. After
        // 120 steps without success the assertion fails instead of waiting on.
        Assert.True(Host.StepUntil(() => Shop.Icons.Count == count && Screens.ShopView.IsShown, 120));
        Host.Step(2);
    }

    /// <summary>
    /// Taken from the close button, which cannot be pressed while an unlock is running.
    /// </summary>
    public bool Unlocking => !Shop.ButtonCloseShop.Interactable;

    /// <summary>Taps a button and waits the frame its release lands in.</summary>
    public void Tap(UiButton button)
    {
        Host.TapButton(button);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
