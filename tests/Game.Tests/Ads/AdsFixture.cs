using _GAME;
using _GAME.Analytics;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.RateUs;
using _GAME.Shop;
using _GAME.Wallet;
using Game.Tests.Boot;
using Kiln;
using Kiln.Services;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Ads;

/// <summary>
/// A game scene with every hub, the advert, analytics and rate-us hubs, the buttons their logic listens to,
/// and headless platform services that remember what was reported and opened. <c>AppEvents</c> is reset
/// first: it lives per thread, and an earlier test on this thread may have left handlers on it.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <param name="desktopDataDir">When set, the desktop services (analytics lines in that folder) are used instead.</param>
    public AdsFixture(bool sendInPackages = false, Action<AdsFixture>? addLogic = null, string? desktopDataDir = null)
    {
        ResetAppEvents();
        var engine = Host.Engine;
        if (desktopDataDir != null) PlatformServices.InstallDesktop(engine, desktopDataDir, static (_, _) => { });
        else engine.AddSystem(new PlatformServices(new RecordingHaptics(), Analytics, new LocalSocialSdk(engine.Log), Urls,
            FixedPlatformInfo.Desktop, Time));
        Host.CreateScene("game", scene =>
        {
            Scene = scene;
            Hubs = TestHubs.Add(scene);
            var node = Hubs.Node;
            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();

            Ads = node.AddComponent<AdsFeature>();
            Ads.ButtonSkipLevel = Button(canvas, "Skip");
            LevelUI.SkipLevelButton = Ads.ButtonSkipLevel;
            LevelUI.LevelFailedView = Screen(canvas, "Failed");
            Wallet.ButtonGetRewadedMoney = Button(canvas, "X3");
            FeatureAnalytics = node.AddComponent<AnalyticsFeature>();
            FeatureAnalytics.SendInPackages = sendInPackages;

            addLogic?.Invoke(this);
        });
    }

    public HeadlessHost Host { get; } = new();
    public MemoryAnalyticsClient Analytics { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public ManualLocalTime Time { get; } = new(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local));
    public TestHubs Hubs { get; private set; } = null!;
    public AdsFeature Ads { get; private set; } = null!;
    public AnalyticsFeature FeatureAnalytics { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public LevelFeature Level => Hubs.Level;
    public LevelUIFeature LevelUI => Hubs.LevelUI;
    public PlayerFeature Player => Hubs.Player;
    public WalletFeature Wallet => Hubs.Wallet;
    public ShopFeature Shop => Hubs.Shop;
    public RateUsFeature RateUs => Hubs.RateUs;

    /// <summary>Adds one logic component on its own node, in call order.</summary>
    public T Add<T>() where T : SceneComponent, new() => Scene.CreateNode(typeof(T).Name).AddComponent<T>();

    public static UiButton Button(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        node.AddComponent<UiRect>().SizeDelta = new Vec2(200f, 100f);
        node.AddComponent<UiImage>();
        return node.AddComponent<UiButton>();
    }

    public static UIRefs Screen(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        node.AddComponent<UiRect>().Stretch();
        var refs = node.AddComponent<UIRefs>();
        refs.UIView = node.AddComponent<ScreenView>();
        refs.UIButton = Button(node, name + "Button");
        return refs;
    }

    /// <summary>A shop whose first <paramref name="unlocked"/> of <paramref name="items"/> items are open.</summary>
    public void AddShop(string label, int items, int unlocked)
    {
        var products = new ShopItem[items];
        for (int i = 0; i < items; i++) products[i] = new ShopItem { Name = "item" + i, Locked = i >= unlocked };
        var shop = new ShopInfo { Shop = new ShopElements { Label = label, Products = products } };
        Shop.Shops = [.. Shop.Shops, shop];
    }

    public static void ResetAppEvents()
    {
        AppEvents.ShowInterstitialAds = new();
        AppEvents.ShowBanner = new();
        AppEvents.ShowRewardedAds = new();
        AppEvents.ReceivedReward = new();
        AppEvents.AdsShow = new();
        AppEvents.AdsHidden = new();
        AppEvents.RewardedAdsSkipped = new();
        AppEvents.OnOnInterstitialCanceled = new();
        AppEvents.ToggleADShow = new();
        AppEvents.OnCheckInternetConnection = new();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetAppEvents();
    }
}
