/*
 * Builds the wallet canvas and the shop canvas and returns their references in one EconomyScreens
 * object. Build draws the coin once, makes the balance, the added-coins view and the flying coins
 * on the wallet canvas, then passes their refs to BuildShop, which adds the shop and assembles the
 * result. The views start hidden, and tabs, panels and coins start inactive, so other code has to
 * show them. PillPosition and AddedPosition are shared by the views and the coins' flight path,
 * which keeps the two aligned.
 */
using _GAME.Content.Art;
using _GAME.Content.Presentation;
using _GAME.Shop;
using _GAME.Wallet;
using Kiln.Animation;

namespace _GAME.Content.UI;

/// <summary>
/// The wallet and the shop on their own canvases above the level screens: the balance pill with the two
/// open-shop buttons under it (shown in the hub and at a level's end), the added-coins view, the flying coins,
/// and the shop screen with its tabs, item grid and buttons. The multiply button is the adverts' (AdsRewardButtonBuilder).
/// </summary>
public static class EconomyScreensBuilder
{
    /// <summary>
    /// Above the level screens' canvas at 10 and below the shop at 30, so the open shop covers the
    /// balance.
    /// </summary>
    public const int WalletSortOrder = 20;
    /// <summary>
    /// Stays under the developer menu at 45 and the white transition overlay at 50.
    /// </summary>
    public const int ShopSortOrder = 30;
    public const int CoinCount = 8;
    public const int GridColumns = 3;
    public const float IconSize = 260f;
    public const float CardHeight = 1680f;

    /// <summary>How far the tabs and the item grid sit lower to make room for the preview window.</summary>
    public const float PreviewRoom = 250f;
    public static readonly Vec2 PreviewSize = new(560f, 230f);
    /// <summary>
    /// Distance between icon centres: with 260-wide icons it leaves gaps of 30, and three columns
    /// span 2 * 290 + 260 = 840 of the panel's 900.
    /// </summary>
    public const float GridSpacing = 290f;

    /// <summary>
    /// Measured from the top right corner, x to the left and y down. BuildCoins converts it to
    /// centre-anchored units, so moving the pill moves the coins' target too.
    /// </summary>
    public static readonly Vec2 PillPosition = new(-220f, 130f);
    /// <summary>
    /// Measured from the screen's centre; also the middle line from which the flying coins start.
    /// </summary>
    public static readonly Vec2 AddedPosition = new(0f, -60f);
    public static readonly Rgba IconBase = Palette.Cream;
    public static readonly Rgba IconActive = Palette.Gold;
    public static readonly Rgba TabInactive = Palette.SandDark;

    /// <summary>Builds two root canvases in the scene; the complete screen learns to bring the multiply button back.</summary>
    public static EconomyScreens Build(Scene scene, ScreenView completeScreen, UiSprite portalIcon, UiSprite handIcon)
    {
        // One sprite serves the pill, the badges, the added row, the flying coins and the buy
        // button.
        var coin = EconomyIcons.Coin();
        // Root canvases: a canvas nested in another would be scaled to the screen twice.
        var walletCanvas = UiKit.Canvas(scene.CreateNode("WalletUI"), WalletSortOrder);
        var (balance, openButtons) = BuildBalance(walletCanvas, coin, portalIcon, handIcon);
        var added = BuildAdded(walletCanvas, coin);
        var coins = BuildCoins(walletCanvas, coin);
        completeScreen.Node.AddComponent<RewardButtonReset>();

        var shopCanvas = UiKit.Canvas(scene.CreateNode("ShopUI"), ShopSortOrder);
        return BuildShop(shopCanvas, coin, balance, added, coins, openButtons);
    }

    /// <summary>
    /// The open-shop buttons are children of the balance view's node, so they appear and disappear
    /// together with the pill.
    /// </summary>
    private static (ShowCoinsRefs, ShopEnterButtonRefs[]) BuildBalance(SceneNode canvas, UiSprite coin, UiSprite portalIcon, UiSprite handIcon)
    {
        var view = UiKit.Screen(canvas, "CoinsInWalletView", shown: false);
        // The node is named by the rig's own constant because the bump animation addresses it by
        // that name; another name here would leave the animation without its bone.
        var pill = UiKit.Rect(view.Node, WalletBumpRig.Bone, UiKit.TopRight, PillPosition, new Vec2(380f, 120f));
        UiKit.Image(pill, "Lip", UiKit.Center, new Vec2(0f, 10f), new Vec2(380f, 120f), Palette.Cocoa.WithAlpha(0.5f), radius: 60f);
        UiKit.Image(pill, "Face", UiKit.Center, Vec2.Zero, new Vec2(380f, 120f), Palette.Cocoa.WithAlpha(0.72f), radius: 60f);
        UiKit.Sprite(pill, "Coin", UiKit.Center, new Vec2(-130f, 0f), new Vec2(100f, 100f), coin);
        var label = UiKit.Text(pill, "Count", UiKit.Center, new Vec2(40f, 0f), new Vec2(260f, 110f), "0", 76f, Palette.Cream, 6f, Palette.Cocoa);

        // The driver sits on the view's node, the parent of the pill it animates.
        var driver = view.Node.AddComponent<AnimationDriver>();
        driver.Rig = WalletBumpRig.Build();

        var refs = view.Node.AddComponent<ShowCoinsRefs>();
        refs.CoinsTextBox = label;
        refs.View = view;
        refs.Animator = driver;

        var buttons = new[]
        {
            OpenShopButton(view.Node, "ButtonShopPortals", new Vec2(-110f, 310f), portalIcon, coin, 0),
            OpenShopButton(view.Node, "ButtonShopHands", new Vec2(-110f, 490f), handIcon, coin, 1),
        };
        return (refs, buttons);
    }

    /// <summary>
    /// shopIndex tells the shops apart: 0 is passed with the portal icon, 1 with the hand icon.
    /// </summary>
    private static ShopEnterButtonRefs OpenShopButton(SceneNode parent, string name, Vec2 position, UiSprite icon, UiSprite coin, int shopIndex)
    {
        var button = UiKit.Button(parent, name, UiKit.TopRight, position, new Vec2(150f, 150f), Palette.Teal, Palette.TealDark);
        UiKit.Sprite(button.Node, "Icon", UiKit.Center, new Vec2(0f, -2f), new Vec2(124f, 124f), icon);
        // The badge says "you can afford something here".
        var badge = UiKit.Sprite(button.Node, "Badge", UiKit.TopRight, new Vec2(-10f, 12f), new Vec2(62f, 62f), coin);
        // Only the image is switched off, not its node; the refs expose it as ImageInfo so that it
        // can be turned on.
        badge.Enabled = false;
        var refs = button.Node.AddComponent<ShopEnterButtonRefs>();
        refs.ImageInfo = badge;
        refs.ShopIndex = shopIndex;
        refs.ShopOpenButton = button;
        return refs;
    }

    private static ShowCoinsRefs BuildAdded(SceneNode canvas, UiSprite coin)
    {
        var view = UiKit.Screen(canvas, "CoinsAddedView", shown: false);
        var row = UiKit.Rect(view.Node, "Row", UiKit.Center, AddedPosition, new Vec2(640f, 140f));
        UiKit.Sprite(row, "Coin", UiKit.Center, new Vec2(-150f, 0f), new Vec2(120f, 120f), coin);
        var label = UiKit.Text(row, "Count", UiKit.Center, new Vec2(60f, 0f), new Vec2(380f, 140f), "+0", 120f, Palette.Gold, 10f, Palette.Cocoa);
        // The same refs type as the balance uses, but Animator is left unassigned because this
        // view gets no driver.
        var refs = view.Node.AddComponent<ShowCoinsRefs>();
        refs.CoinsTextBox = label;
        refs.View = view;
        return refs;
    }

    /// <summary>
    /// The flight's end is the pill's position re-expressed from the centre. For a reference
    /// resolution of W by H it is (W / 2 - 220 - 130, 130 - H / 2), where -130 is the x offset of
    /// the coin inside the pill; change that offset in BuildBalance and here together.
    /// </summary>
    private static CoinsForAnimationRefs BuildCoins(SceneNode canvas, UiSprite coin)
    {
        var layer = UiKit.Stretch(canvas, "CoinsForAnimation");
        // Centre-anchored: from the added-coins row to the pill's coin, whose centre lies this far from the middle.
        var target = new Vec2(UiCanvas.DefaultReferenceResolution.X * 0.5f + PillPosition.X - 130f, PillPosition.Y - UiCanvas.DefaultReferenceResolution.Y * 0.5f);
        var images = new UiImage[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            // Spreads the coins evenly round a full turn, 45 degrees apart for eight.
            float angle = MathF.Tau * i / CoinCount;
            // An ellipse round the coin of the added row, which sits at x -150: coin 0 starts at
            // (-80, -60), and coin 2, a quarter turn on, at (-150, -10).
            var from = AddedPosition + new Vec2(-150f + MathF.Cos(angle) * 70f, MathF.Sin(angle) * 50f);
            var image = UiKit.Sprite(layer, "Coin" + i, UiKit.Center, from, new Vec2(84f, 84f), coin);
            var fly = image.Node.AddComponent<CoinFlyIn>();
            fly.From = from;
            fly.To = target;
            // Staggers the flight so that the coins leave one after another: 0.35 for the first,
            // 0.70 for the eighth.
            fly.Delay = 0.35f + i * 0.05f;
            // Kept inactive until a payout is shown; the array in the refs gives access to the
            // coins.
            image.Node.SetActive(false);
            images[i] = image;
        }
        var refs = layer.AddComponent<CoinsForAnimationRefs>();
        refs.CoinImages = images;
        return refs;
    }

    /// <summary>
    /// Children are added from back to front: backdrop, card, then the contents. The wallet refs
    /// are only passed through into the result.
    /// </summary>
    private static EconomyScreens BuildShop(SceneNode canvas, UiSprite coin, ShowCoinsRefs balance, ShowCoinsRefs added,
        CoinsForAnimationRefs coins, ShopEnterButtonRefs[] openButtons)
    {
        var view = UiKit.Screen(canvas, "ShopView", shown: false);
        // The backdrop takes every tap, so nothing behind the shop reacts while it is open.
        UiKit.Image(UiKit.Stretch(view.Node, "Backdrop"), Palette.Shade, ImageShape.Rectangle, 0f);

        var size = new Vec2(980f, CardHeight);
        var card = UiKit.Rect(view.Node, "Card", UiKit.Center, new Vec2(0f, 0f), size);
        UiKit.Image(card, "Lip", UiKit.Center, new Vec2(0f, 16f), size, Palette.SandDark, radius: 64f);
        UiKit.Image(card, "Face", UiKit.Center, Vec2.Zero, size, Palette.Sand, radius: 64f);

        var header = UiKit.Rect(card, "Header", UiKit.TopCenter, new Vec2(0f, 100f), new Vec2(640f, 140f));
        UiKit.Image(header, "Lip", UiKit.Center, new Vec2(0f, 10f), new Vec2(640f, 140f), Palette.TerracottaDark, radius: 70f);
        UiKit.Image(header, "Face", UiKit.Center, Vec2.Zero, new Vec2(640f, 140f), Palette.Terracotta, radius: 70f);
        var name = UiKit.Text(header, "ShopName", UiKit.Center, Vec2.Zero, new Vec2(640f, 140f), "SHOP", 84f, Palette.Cream, 7f, Palette.TerracottaDark);

        var close = UiKit.Button(card, "ButtonClose", UiKit.TopRight, new Vec2(-30f, 30f), new Vec2(130f, 130f), Palette.Coral, Palette.TerracottaDark, shape: ImageShape.Circle);
        UiKit.Sprite(close.Node, "Icon", UiKit.Center, new Vec2(0f, -2f), new Vec2(80f, 80f), EconomyIcons.Close(), Palette.Cream);

        var panels = new ShopCategoryViewRefs[2];
        var tabs = new ButtonTabViewRefs[2];
        // Tab and panel with the same index belong together. The panel is made first because the
        // tab stores a reference to it.
        for (int t = 0; t < 2; t++)
        {
            panels[t] = Panel(card, "Panel" + t);
            // Tabs 410 wide at x -220 and 220 leave a gap of 30 in the middle; y is 270 + 250 =
            // 520 below the card's top.
            tabs[t] = Tab(card, "Tab" + t, new Vec2(t == 0 ? -220f : 220f, 270f + PreviewRoom), panels[t]);
        }

        // The selected item turns in a framed window under the shop's name.
        var frame = UiKit.Rect(card, "Preview", UiKit.TopCenter, new Vec2(0f, 300f), PreviewSize + new Vec2(24f, 24f));
        UiKit.Image(frame, "Lip", UiKit.Center, new Vec2(0f, 8f), PreviewSize + new Vec2(24f, 24f), Palette.SandDark, radius: 36f);
        UiKit.Image(frame, "Face", UiKit.Center, Vec2.Zero, PreviewSize + new Vec2(24f, 24f), Palette.Cream, radius: 36f);
        // The frame is 24 larger than the picture in both directions, which leaves a cream border
        // of 12 on each side. White leaves the preview's colours untinted.
        var picture = UiKit.Image(frame, "Picture", UiKit.Center, Vec2.Zero, PreviewSize, Rgba.White, ImageShape.Rectangle, 0f);

        // Anchored at the card's bottom edge, so the negative y lifts the button up into the card.
        // The adverts button mirrors it at x 220.
        var buy = UiKit.Button(card, "ButtonBuyRandom", UiKit.BottomCenter, new Vec2(-220f, -140f), new Vec2(410f, 150f), Palette.Teal, Palette.TealDark);
        UiKit.Sprite(buy.Node, "Coin", UiKit.Center, new Vec2(-120f, -2f), new Vec2(96f, 96f), coin);
        var price = UiKit.Text(buy.Node, "Price", UiKit.Center, new Vec2(50f, -2f), new Vec2(260f, 130f), "0", 76f, Palette.Cream, 7f, Palette.TealDark);

        var ads = UiKit.Button(card, "ButtonRandomByAds", UiKit.BottomCenter, new Vec2(220f, -140f), new Vec2(410f, 150f), Palette.Gold, Palette.WoodDark);
        // EconomyScreens has no property for this group; it has to be fetched from the RandomByAds
        // button's node.
        ads.Node.AddComponent<UiGroup>();
        UiKit.Sprite(ads.Node, "Ad", UiKit.Center, new Vec2(-140f, -2f), new Vec2(80f, 80f), Icons.Play(), Palette.Cream);
        UiKit.Text(ads.Node, "Caption", UiKit.Center, new Vec2(40f, -2f), new Vec2(280f, 130f), "RANDOM", 60f, Palette.Cream, 6f, Palette.WoodDark);

        return new EconomyScreens
        {
            Balance = balance,
            Added = added,
            Coins = coins,
            OpenShopButtons = openButtons,
            ShopView = view,
            CloseShop = close,
            BuyRandom = buy,
            RandomByAds = ads,
            Price = price,
            ShopName = name,
            Tabs = tabs,
            Panels = panels,
            IconPrefab = IconTemplate(),
            PreviewPicture = picture,
        };
    }

    /// <summary>
    /// The pivot (0.5, 0) puts the panel's top edge, not its middle, at y 340 + 250 = 590, so a
    /// change of height grows it downward only.
    /// </summary>
    private static ShopCategoryViewRefs Panel(SceneNode card, string name)
    {
        var node = UiKit.Rect(card, name, UiKit.TopCenter, new Vec2(0f, 340f + PreviewRoom), new Vec2(900f, 880f), new Vec2(0.5f, 0f));
        var grid = node.AddComponent<ShopGridLayout>();
        grid.Columns = GridColumns;
        grid.Spacing = GridSpacing;
        // Half an icon plus a margin: 130 + 10 = 140 puts the first row's centre where its icons
        // clear the panel's top by 10.
        grid.Top = IconSize * 0.5f + 10f;
        node.SetActive(false);
        return node.AddComponent<ShopCategoryViewRefs>();
    }

    /// <summary>
    /// Starts inactive with an empty caption; the refs expose the label, the background and the
    /// linked panel to the code that sets up the shops.
    /// </summary>
    private static ButtonTabViewRefs Tab(SceneNode card, string name, Vec2 position, ShopCategoryViewRefs panel)
    {
        var size = new Vec2(410f, 100f);
        var node = UiKit.Rect(card, name, UiKit.TopCenter, position, size);
        var bg = UiKit.Image(node, Rgba.White, ImageShape.RoundedRectangle, 50f);
        var label = UiKit.Text(node, "Name", UiKit.Center, Vec2.Zero, size, "", 54f, Palette.Cocoa);
        var refs = node.AddComponent<ButtonTabViewRefs>();
        refs.TabNameTextBox = label;
        refs.TargetShopPanel = panel;
        refs.TabButton = node.AddComponent<UiButton>();
        refs.BG = bg;
        // The background is built white, and this is the colour kept for the tab while it is not
        // selected.
        refs.NoActiveColor = TabInactive;
        node.SetActive(false);
        return refs;
    }

    /// <summary>The item icon the shop copies into its panels: a tile, the item picture and a lock over it.</summary>
    private static ShopElementViewRefs IconTemplate()
    {
        // Has no parent, so the template itself is on neither canvas. UiKit.Rect needs a parent,
        // which is why the rect is added and sized by hand here.
        var root = new SceneNode("ShopIcon");
        var rect = root.AddComponent<UiRect>();
        rect.SetAnchor(UiKit.TopCenter);
        rect.SizeDelta = new Vec2(IconSize, IconSize);
        var bg = UiKit.Image(root, IconBase, ImageShape.RoundedRectangle, 44f);
        var icon = UiKit.Image(UiKit.Rect(root, "Icon", UiKit.Center, Vec2.Zero, new Vec2(210f, 210f)), Rgba.White, ImageShape.Rectangle, 0f);
        // Lets taps through to the tile, whose node carries the button.
        icon.RaycastTarget = false;
        // Added after the picture so that it lies on top, and translucent so that a locked item
        // still shows through.
        var lockImage = UiKit.Sprite(root, "Lock", UiKit.Center, Vec2.Zero, new Vec2(120f, 120f), EconomyIcons.Lock(), Palette.Cocoa.WithAlpha(0.45f));
        var refs = root.AddComponent<ShopElementViewRefs>();
        refs.BG = bg;
        refs.Icon = icon;
        refs.LockImage = lockImage;
        refs.Button = root.AddComponent<UiButton>();
        refs.ActiveColor = IconActive;
        // The same colour the tile is built with, so an icon that was never selected matches one
        // that is set back.
        refs.BaseColor = IconBase;
        return refs;
    }
}
