using _GAME.Shop;
using _GAME.Wallet;

namespace _GAME.Content.UI;

/// <summary>What the economy screens builder made: the coin views, the flying coins and the shop screen.</summary>
public sealed class EconomyScreens
{
    public required ShowCoinsRefs Balance { get; init; }
    public required ShowCoinsRefs Added { get; init; }
    public required CoinsForAnimationRefs Coins { get; init; }
    public required ShopEnterButtonRefs[] OpenShopButtons { get; init; }
    public required ScreenView ShopView { get; init; }
    public required UiButton CloseShop { get; init; }
    public required UiButton BuyRandom { get; init; }
    public required UiButton RandomByAds { get; init; }
    public required TextLabel Price { get; init; }
    public required TextLabel ShopName { get; init; }
    public required ButtonTabViewRefs[] Tabs { get; init; }
    public required ShopCategoryViewRefs[] Panels { get; init; }
    public required ShopElementViewRefs IconPrefab { get; init; }

    /// <summary>The framed window in the shop card where the selected item's 3D preview is shown.</summary>
    public required UiImage PreviewPicture { get; init; }
}
