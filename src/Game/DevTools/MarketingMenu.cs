/*
 * Cheat buttons act on the game by raising events of the wallet, shop and level features, which
 * OnCreate looks up once. The code here holds only three switches (menu, interface and adverts)
 * and writes them to captions, alpha and node states. OnCreate has to run before OnEnable, because
 * it makes the delegates that OnEnable attaches and OnDisable detaches. A missing feature, label
 * or button is skipped, so the panel also works in scenes that have only some of them.
 */
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.Shop;
using _GAME.Wallet;
using Kiln.Input;

namespace _GAME;

/// <summary>
/// The on-screen cheat panel for filming: hides the interface, switches adverts off, adds coins, jumps between
/// levels and shows the running level time.
/// </summary>
public class MarketingMenu : SceneComponent
{
    public const float ShownAlpha = 0.75f;
    public const int MoneyToAdd = 1000;
    public const string NoAdCaption = "NO AD";
    public const string ShowAdCaption = "Show AD";
    public const string HideUICaption = "Hide UI";
    public const string ShowUICaption = "Show UI";

    /// <summary>
    /// Null entries are allowed here and in MarketingButtons; the loops pass over them.
    /// </summary>
    public SceneNode[] ObjectToHide = [];
    public SceneNode[] MarketingButtons = [];
    public bool ShowOnStart = true;
    public bool Visible = true;
    public bool AdVisible = true;
    public bool MenuVisible = true;
    public UiGroup? CanvasGroup;
    public TextLabel? HideUITextBox;
    public TextLabel? NoAdsTextBox;
    public TextLabel? LevelTime;
    public UiButton? ButtonNextLevel;
    public UiButton? ButtonPrevLevel;
    public UiButton? HideMarketing;
    public UiButton? ButtonShowMediationDebugger;

    /// <summary>A desktop key that toggles the menu as <see cref="HideMarketing"/> does; None for no key.</summary>
    public Key ToggleKey = Key.None;

    private WalletFeature? _walletFeature;
    private ShopFeature? _shopFeature;
    private PlayerFeature? _playerFeature;
    private LevelUIFeature? _levelUIFeature;
    private LevelFeature? _levelFeature;
    private EnemyFeature? _enemyFeature;
    /// <summary>
    /// Each handler is kept as one delegate, so OnDisable removes just what OnEnable added and
    /// repeated enabling does not stack listeners.
    /// </summary>
    private Action _nextLevel = null!;
    private Action _previousLevel = null!;
    private Action _toggleMenu = null!;
    private readonly LevelTimeText _levelTimeText = new();

    protected override void OnCreate()
    {
        _walletFeature = Engine.FindFirst<WalletFeature>();
        _shopFeature = Engine.FindFirst<ShopFeature>();
        _playerFeature = Engine.FindFirst<PlayerFeature>();
        _levelUIFeature = GetComponent<LevelUIFeature>();
        _levelFeature = Engine.FindFirst<LevelFeature>();
        _enemyFeature = Engine.FindFirst<EnemyFeature>();
        if (ButtonShowMediationDebugger != null) ButtonShowMediationDebugger.Interactable = false;
        _nextLevel = NextLevel;
        _previousLevel = PreviousLevel;
        _toggleMenu = ToggleMenu;
    }

    protected override void OnEnable()
    {
        ButtonNextLevel?.OnClick.AddListener(_nextLevel);
        ButtonPrevLevel?.OnClick.AddListener(_previousLevel);
        HideMarketing?.OnClick.AddListener(_toggleMenu);
    }

    protected override void OnDisable()
    {
        ButtonNextLevel?.OnClick.RemoveListener(_nextLevel);
        ButtonPrevLevel?.OnClick.RemoveListener(_previousLevel);
        HideMarketing?.OnClick.RemoveListener(_toggleMenu);
    }

    protected override void OnStart()
    {
        // A caption names what the next press will do, so AdVisible being true gives "NO AD". Only
        // captions and alpha follow the starting flags here: ObjectToHide keeps its scene state
        // and no advert event is raised until a switch is used.
        if (NoAdsTextBox != null) NoAdsTextBox.Text = AdVisible ? NoAdCaption : ShowAdCaption;
        if (HideUITextBox != null) HideUITextBox.Text = Visible ? HideUICaption : ShowUICaption;
        if (CanvasGroup != null) CanvasGroup.Alpha = MenuVisible ? ShownAlpha : 0f;
        // ToggleMenu flips the flag instead of forcing it off, so this hides the menu only when
        // MenuVisible starts as true.
        if (!ShowOnStart) ToggleMenu();
    }

    protected override void OnUpdate()
    {
        if (ToggleKey != Key.None && Engine.Input.IsKeyPressed(ToggleKey)) ToggleMenu();
    }

    protected override void OnLateUpdate()
    {
        if (LevelTime != null && _levelFeature != null) _levelTimeText.Show(LevelTime, _levelFeature.LevelTime);
    }

    /// <summary>
    /// Called from OnStart, the HideMarketing button and ToggleKey. A button listed in
    /// MarketingButtons goes inactive with the menu, so leave out one that has to bring the menu
    /// back.
    /// </summary>
    public void ToggleMenu()
    {
        MenuVisible = !MenuVisible;
        if (CanvasGroup != null) CanvasGroup.Alpha = MenuVisible ? ShownAlpha : 0f;
        foreach (var button in MarketingButtons)
            if (button != null) button.SetActive(MenuVisible);
    }

    public void SwitchVisible()
    {
        Visible = !Visible;
        if (HideUITextBox != null) HideUITextBox.Text = Visible ? HideUICaption : ShowUICaption;
        foreach (var node in ObjectToHide)
            if (node != null) node.SetActive(Visible);
    }

    public void ToogleAD()
    {
        AdVisible = !AdVisible;
        if (NoAdsTextBox != null) NoAdsTextBox.Text = AdVisible ? NoAdCaption : ShowAdCaption;
        // The flag is flipped first, so handlers receive the new state: true means adverts are
        // shown.
        if (AppEvents.ToggleADShow.HasHandlers) AppEvents.ToggleADShow.Raise(AdVisible);
    }

    public void AddMoney()
    {
        // The coins go in before the shop events below, because their handlers compare the balance
        // with prices and would otherwise judge the old amount.
        if (_walletFeature != null && _walletFeature.OnAddCoins.HasHandlers) _walletFeature.OnAddCoins.Raise(MoneyToAdd);
        var shop = _shopFeature;
        if (shop == null) return;
        if (shop.OnUpdateOpenShopButtons.HasHandlers) shop.OnUpdateOpenShopButtons.Raise();
        // Outside the shop too: the buy state of the shop last open is refreshed.
        int index = shop.CurrentOpenShopIndex;
        // The unsigned comparison covers both ends in one test: -1 turns into 4294967295 and fails
        // like an index past the end.
        if ((uint)index < (uint)shop.Shops.Length && shop.OnUpdateBuyButtonInteractableState.HasHandlers)
            shop.OnUpdateBuyButtonInteractableState.Raise(shop.Shops[index]);
    }

    public void NextLevel()
    {
        if (_levelFeature != null && _levelFeature.OnSkipLevel.HasHandlers) _levelFeature.OnSkipLevel.Raise();
    }

    /// <summary>Moves the position back two and skips one, which lands on the previous level.</summary>
    public void PreviousLevel()
    {
        var level = _levelFeature;
        if (level == null) return;
        // On the very first level there is nothing before it; the skip would only move on to the second.
        if (level.LevelLoopCount == 0 && level.CurrentLevel <= 1)
        {
            // Both conditions matter: level 1 at loop count 0 stops here, while level 1 at loop
            // count 1 goes on, since earlier levels were played before it.
            Log.Info("Marketing menu: already on the first level");
            return;
        }
        // The step back has to come before the skip: from position 5, -2 gives 3 and the skip then
        // lands on 4.
        if (level.OnUpdateCurrentLevelIndex.HasHandlers) level.OnUpdateCurrentLevelIndex.Raise(-2);
        if (level.OnSkipLevel.HasHandlers) level.OnSkipLevel.Raise();
    }
}
