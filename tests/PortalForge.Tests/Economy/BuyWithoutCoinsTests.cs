/*
 * Opens the real shop with no coins and checks how the buy button refuses. The level is loaded
 * first, then the shop is opened by tapping its button, with frames stepped after each so the
 * interface can respond. The disabled button must be drawn in its disabled tint, and a tap on it
 * must shake the price without a purchase.
 */
using _GAME;
using _GAME.Content;
using _GAME.Content.Presentation;
using _GAME.Content.UI;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;
using Kiln.UI;
using PortalForge;

namespace PortalForge.Tests.Economy;

/// <summary>The real shop opened with an empty wallet.</summary>
public class BuyWithoutCoinsTests
{
    [Fact]
    public void BuyButton_LooksDisabled_AndAPressShakesThePriceAndBuysNothing()
    {
        using var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        StoredLevelStart.Apply(Tools.Prefs, 2, host.Engine.Log);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        host.Step(30);
        var shop = GameFeature.ShopFeature;
        host.TapButton(shop.ButtonsOpenShop[0].ShopOpenButton);
        host.Step(40);
        var buy = shop.ButtonBuyRandomItem!;
        var shake = buy.Node.GetComponent<PriceShake>()!;
        // The resting position, taken before the tap so that the shake can be seen to leave it and
        // return exactly.
        var price = shake.Price.AnchoredPosition;
        Assert.False(buy.Interactable);
        var ui = host.Engine.GetSystem<UiSystem>()!;
        ui.Prepare();
        Assert.Contains(ui.Drawables, d => d.Graphic.Node.IsChildOf(buy.Node) && d.Tint == buy.DisabledTint);

        host.TapButton(buy);
        // Six frames catch the shake under way; thirty more let it finish.
        host.Step(6);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(price, shake.Price.AnchoredPosition);
        host.Step(30);
        Assert.False(shake.IsShaking);
        Assert.Equal(price, shake.Price.AnchoredPosition);
        Assert.Equal(0, GameFeature.WalletFeature.CoinsInWallet);
    }
}
