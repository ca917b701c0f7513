/*
 * Drives the developer menu through its buttons, its key and its public methods, and checks what
 * it shows and which hub events it raises. A fixture builds the real panel on the hubs' node,
 * steps one frame so the menu starts, and logs level events in the order they arrive. The tests
 * then click or call, and compare captions, visibility or that log. Advert switching goes through
 * a static application event, so the test that listens to it has to unsubscribe.
 */
using _GAME;
using _GAME.Content.Scenes;
using _GAME.Content.UI;
using _GAME.Shop;
using Game.Tests.Boot;
using Kiln;
using Kiln.Input;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.DevTools;

public class MarketingMenuTests
{
    // A menu on the hubs' node (where the level UI hub is), with the panel the game builds.
    private sealed class MenuFixture : IDisposable
    {
        /// <summary>
        /// The configure callback runs after the panel is built but before the first frame, so a
        /// test can change the buttons or the key before the menu starts.
        /// </summary>
        public MenuFixture(bool showOnStart = true, Action<MarketingMenu>? configure = null)
        {
            Host.CreateScene("GameScene", s =>
            {
                Hubs = TestHubs.Add(s);
                Menu = Hubs.Node.AddComponent<MarketingMenu>();
                DevToolsMenuBuilder.Build(s.CreateNode("DevToolsCanvas"), Menu, s.CreateNode("Icons").AddComponent<IconsMaker>());
                Hidden = s.CreateNode("Hud");
                Menu.ObjectToHide = [Hidden];
                Menu.ShowOnStart = showOnStart;
                configure?.Invoke(Menu);
            });
            var level = Hubs.Level;
            // Both events go into one list, which lets a test check their order as well as their
            // number.
            level.OnSkipLevel += () => Log.Add("skip");
            level.OnUpdateCurrentLevelIndex += d => Log.Add("move " + d);
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();
        public TestHubs Hubs { get; private set; } = null!;
        public MarketingMenu Menu { get; private set; } = null!;
        public SceneNode Hidden { get; private set; } = null!;
        public List<string> Log { get; } = new();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void NotShownOnStart_StartsHidden_AndOnePressOfTheHideButtonShowsIt()
    {
        // As in a scene where the hide button stays outside the menu's own buttons.
        using var f = new MenuFixture(showOnStart: false, m => m.MarketingButtons = m.MarketingButtons[..^1]);
        var menu = f.Menu;
        Assert.Equal(0f, menu.CanvasGroup!.Alpha);
        // The hide button was cut from the end of the list by the fixture's callback, so it is not
        // among the buttons checked here.
        Assert.All(menu.MarketingButtons, b => Assert.False(b.ActiveSelf));

        Assert.True(menu.HideMarketing!.Click());

        Assert.True(menu.MenuVisible);
        Assert.Equal(MarketingMenu.ShownAlpha, menu.CanvasGroup.Alpha);
        Assert.All(menu.MarketingButtons, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void DesktopKey_TogglesTheMenu_WhoseButtonsAllGoWithIt()
    {
        // The button list is left whole here, so the hide button disappears with the menu and the
        // key is what brings it back.
        using var f = new MenuFixture(showOnStart: false, m => m.ToggleKey = DevToolsWiring.MenuKey);
        f.Host.PressKey(DevToolsWiring.MenuKey);
        f.Host.Step();
        Assert.True(f.Menu.MenuVisible);
        Assert.True(f.Menu.HideMarketing!.Node.ActiveSelf);

        f.Menu.HideMarketing.Click();
        Assert.False(f.Menu.HideMarketing.Node.ActiveSelf);
        Assert.Equal(0f, f.Menu.CanvasGroup!.Alpha);
    }

    [Fact]
    public void Switches_FlipTheirCaptions_HideTheInterface_AndTellTheAdverts()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        var told = new List<bool>();
        // The event is static and outlives this test. Without the removal in the finally block,
        // later tests would still call into this list.
        AppEvents.ToggleADShow += told.Add;
        try
        {
            Assert.Equal("Hide UI", menu.HideUITextBox!.Text);
            Assert.Equal("NO AD", menu.NoAdsTextBox!.Text);
            Assert.False(menu.ButtonShowMediationDebugger!.Interactable);

            menu.SwitchVisible();
            // The caption names what the next press will do, so it reads "Show UI" while the
            // interface is hidden.
            Assert.Equal("Show UI", menu.HideUITextBox.Text);
            Assert.False(f.Hidden.ActiveSelf);
            menu.SwitchVisible();
            Assert.Equal("Hide UI", menu.HideUITextBox.Text);
            Assert.True(f.Hidden.ActiveSelf);

            menu.ToogleAD();
            Assert.Equal("Show AD", menu.NoAdsTextBox.Text);
            menu.ToogleAD();
            Assert.Equal("NO AD", menu.NoAdsTextBox.Text);
            // The first press sends false, to stop adverts, and the second sends true.
            Assert.Equal([false, true], told);
        }
        finally
        {
            AppEvents.ToggleADShow -= told.Add;
        }
    }

    [Fact]
    public void AddMoney_AddsCoins_ThenRefreshesTheShopButtons_AndTheBuyStateOfTheShopAtTheOpenIndex()
    {
        using var f = new MenuFixture();
        var shop = f.Hubs.Node.GetComponent<ShopFeature>()!;
        var wallet = f.Hubs.Node.GetComponent<_GAME.Wallet.WalletFeature>()!;
        shop.Shops = [new ShopInfo(), new ShopInfo()];
        // Index 1 of two shops makes sure the open shop is refreshed, not simply the first one.
        shop.CurrentOpenShopIndex = 1;
        var log = new List<string>();
        wallet.OnAddCoins += c => log.Add("coins " + c);
        shop.OnUpdateOpenShopButtons += () => log.Add("open buttons");
        shop.OnUpdateBuyButtonInteractableState += s => log.Add("buy state " + Array.IndexOf(shop.Shops, s));

        f.Menu.AddMoney();

        // The coins must arrive before the shop is told, because its buttons depend on the
        // balance.
        Assert.Equal(["coins 1000", "open buttons", "buy state 1"], log);
    }

    /// <summary>
    /// A skip goes forward one level, so going back one takes two steps back and a skip: from level
    /// 3, 3 - 2 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 0, false)] // nothing before the first level
    [InlineData(1, 1, true)]  // the first level of a later loop has levels before it
    public void PreviousLevel_MovesBackTwoThenSkips_ExceptOnTheFirstLevel(int shownLevel, int loop, bool jumps)
    {
        using var f = new MenuFixture();
        // Set after the menu has started, so the click has to read the current values.
        f.Hubs.Level.CurrentLevel = shownLevel;
        f.Hubs.Level.LevelLoopCount = loop;

        f.Menu.ButtonPrevLevel!.Click();

        // On the very first level nothing at all may be raised, not even the skip.
        Assert.Equal(jumps ? ["move -2", "skip"] : [], f.Log);
    }

    [Fact]
    public void NextLevel_Skips()
    {
        using var f = new MenuFixture();
        f.Menu.ButtonNextLevel!.Click();
        Assert.Equal(["skip"], f.Log);
    }

    [Fact]
    public void LevelTime_IsShownWithOneDecimal_AfterEveryFrame()
    {
        using var f = new MenuFixture();
        // The new time reaches the label only when the next frame runs.
        f.Hubs.Level.LevelTime = 12.5f;
        f.Host.Step();
        Assert.Equal("12.5", f.Menu.LevelTime!.Text);
    }
}
