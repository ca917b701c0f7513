/*
 * Shared state and events let the shop's logic classes work together without calling each other;
 * there is no behaviour here. OpenCloseShopLogic sets the current shop and announces it,
 * ShopBuyLogic charges and raises prices, and ShopSaveLoadDataLogic converts Shops to and from
 * stored records.
 */
namespace _GAME.Shop;

/// <summary>The shop hub: the shops, their panels and icons, and the events of buying and unlocking.</summary>
public class ShopFeature : SceneComponent
{
    public ScreenView[] ViewsForClose = [];
    public ScreenView ShopView = null!;
    public ShopEnterButtonRefs[] ButtonsOpenShop = [];
    public UiButton ButtonCloseShop = null!;
    public UiButton ButtonRandomItemOpen = null!;
    public UiButton ButtonBuyRandomItem = null!;
    public ButtonTabViewRefs[] TabButtons = [];
    public TextLabel PriceTextBox = null!;
    public TextLabel ShopNameTextBox = null!;
    public ShopCategoryViewRefs[] ShopButtonsPanels = [];
    /// <summary>
    /// Position in this array is what ShopIndex, CurrentOpenShopIndex and OnOpenShop refer to,
    /// while stored data and skin targets match by the catalogue's Id. Reordering therefore affects
    /// the buttons but not the saves.
    /// </summary>
    public ShopInfo[] Shops = [];
    public ShopElementViewRefs IconPrefab = null!;
    public float TimeToAnimateRandom = 0.05f;
    public float TimeToAnimateLastRandom = 0.5f;
    public int AnimateCircleCount = 3;
    public SceneNode Preview = null!;
    public ShopPreviewRefs[] ShopPreviews = [];
    public List<ShopElementViewRefs> Icons = new();
    public ShopElementViewRefs? ActiveShopElementView;
    public ShopCategoryViewRefs? ActiveShopPanel;
    /// <summary>
    /// Closing the shop leaves this at the shop last opened.
    /// </summary>
    public int CurrentOpenShopIndex = 0;
    public Event OnRundomByAdsButtonClick = new();
    public Event OnUpdateOpenShopButtons = new();
    public Event<ShopInfo> OnUpdateBuyButtonInteractableState = new();
    public Event<bool> OnUpdateRandomOpenByAdsButtonInteractableState = new();
    public Event OnButtonBuyClick = new();
    public Event<int> OnShopElementButtonClick = new();
    public Event<int> OnOpenShop = new();
    public Event OnActivateRandomShopItem = new();
    public Event<ShopData[]?> OnLoadShopData = new();
    public Query<ShopData[]?> OnGetShopData = new();
    /// <summary>
    /// Callers test HasProvider before asking, and leave the buy button's state alone without one.
    /// </summary>
    public Query<int> OnGetMoneyFromWallet = new();
    public Event OnStartBuy = new();
    public Event<int> OnBuyFromWallet = new();
    public Event OnBuyRewarded = new();
    public Event OnSave = new();
    public Event OnDataLoaded = new();
    public Event<int> OnSkinSelected = new();
    public Event OnPlayOpenSkinSound = new();
    public Event<AssetKey> OnUpdateShopPreview = new();
}
