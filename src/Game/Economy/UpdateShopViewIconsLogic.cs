/*
 * Reacts to the events of ShopFeature, which also holds the state the methods share. OnOpenShop
 * starts Build, a coroutine that clears the old icons and then creates new ones, waiting for
 * pictures as it goes. An icon's click comes back through OnShopElementButtonClick to Select, and
 * OnActivateRandomShopItem starts RunRandom, which finishes in Unlock. The shop's Icons list
 * follows product order, while a panel's Icons list holds just that panel's share, so a position
 * in one is not a position in the other. The chosen tab and item are written to ShopInfo, from
 * which the next Build restores them.
 */
using System.Collections;
using _GAME.Common;

namespace _GAME.Shop;

/// <summary>
/// Builds the open shop's tabs, panels and item icons, keeps one icon highlighted as the selected item, switches
/// panels by tab, and runs the random unlock: a highlight that runs over the visible panel's locked icons and
/// stops on a randomly chosen one, which is then unlocked and selected.
/// </summary>
public class UpdateShopViewIconsLogic : SceneComponent
{
    public const float DisabledAdsButtonAlpha = 0.5f;

    private ShopFeature _shopFeature = null!;
    private WaitSeconds _waiter = null!;

    // Reopening the shop while a build still waits for a picture must not let the old build add icons to the new lists.
    private Routine? _build;
    /// <summary>
    /// Handles stay here as long as the icons show their pictures; ClearIcons releases them at the
    /// next build.
    /// </summary>
    private readonly List<LoadHandle> _iconLoads = new();

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;

    protected override void OnEnable()
    {
        var shop = _shopFeature;
        // Made once per enable and reused for each ordinary step of the random run, so a later
        // change to TimeToAnimateRandom waits for the next enable.
        _waiter = Wait.Seconds(shop.TimeToAnimateRandom);
        shop.OnOpenShop += StartBuild;
        shop.OnShopElementButtonClick += SelectFromShop;
        shop.OnActivateRandomShopItem += StartRandomUnlock;
        shop.ButtonRandomItemOpen?.OnClick.AddListener(RaiseRandomByAds);
        shop.OnUpdateRandomOpenByAdsButtonInteractableState += SetAdsButtonState;
        for (int t = 0; t < shop.TabButtons.Length; t++)
        {
            var tab = shop.TabButtons[t];
            if (tab?.TabButton == null) continue;
            // A for loop has one t for all its passes, so a handler capturing t would see its
            // final value, TabButtons.Length; the copy gives each tab its own number.
            int index = t;
            tab.TabButton.OnClick.AddListener(() => SwitchTab(index, tab));
        }
    }

    /// <summary>
    /// Only reports the click. The run itself starts when OnActivateRandomShopItem is raised.
    /// </summary>
    private void RaiseRandomByAds()
    {
        if (_shopFeature.OnRundomByAdsButtonClick.HasHandlers) _shopFeature.OnRundomByAdsButtonClick.Raise();
    }

    // ---------- selection ----------

    private void Highlight(ShopElementViewRefs icon)
    {
        if (icon.BG != null) icon.BG.Color = icon.ActiveColor;
        _shopFeature.ActiveShopElementView = icon;
    }

    private void Unhighlight(ShopElementViewRefs icon)
    {
        if (icon.BG != null) icon.BG.Color = icon.BaseColor;
        _shopFeature.ActiveShopElementView = null;
    }

    /// <summary>
    /// Position counts within the list passed in, either the whole shop's or one panel's. What gets
    /// remembered is icon.Index, the product number, which means the same in both.
    /// </summary>
    private void Select(List<ShopElementViewRefs> icons, int position)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects negative positions as well
        // as those past the end, such as a product whose icon is not built yet.
        if ((uint)position >= (uint)icons.Count) return;
        var shop = _shopFeature;
        var icon = icons[position];
        shop.Shops[shop.CurrentOpenShopIndex].LastActiveShopElementIndex = icon.Index;
        // Must come before Highlight: Unhighlight clears ActiveShopElementView, and when the same
        // icon is selected again the later call has to win.
        if (shop.ActiveShopElementView != null) Unhighlight(shop.ActiveShopElementView);
        Highlight(icon);
    }

    private void SelectFromShop(int index) => Select(_shopFeature.Icons, index);

    // ---------- building the panel ----------

    private void StartBuild(int shopIndex)
    {
        StopRoutine(_build);
        _build = StartRoutine(Build(shopIndex));
    }

    /// <summary>
    /// Can pause at each picture, so clicks and tab switches may arrive while the lists are only
    /// partly filled.
    /// </summary>
    private IEnumerator Build(int shopIndex)
    {
        var shop = _shopFeature;
        var info = shop.Shops[shopIndex];
        var panels = shop.ShopButtonsPanels;
        if (panels.Length == 0) yield break;
        shop.ActiveShopPanel = panels[0];
        var fill = panels[0];

        ClearIcons();

        // All tabs are hidden first, so a shop with fewer categories does not keep tabs of the one
        // shown before.
        foreach (var tab in shop.TabButtons) tab?.Node.SetActive(false);
        var names = info.Shop.CategoryNames;
        // Stops at the shorter array: three names with two tab buttons fill two tabs.
        for (int c = 0; c < names.Length && c < shop.TabButtons.Length; c++)
        {
            var tab = shop.TabButtons[c];
            tab.Node.SetActive(true);
            if (tab.BG != null) tab.BG.Color = Rgba.White;
            if (tab.TabNameTextBox != null) tab.TabNameTextBox.Text = names[c];
            if (c != info.LastTabIndex && tab.BG != null) tab.BG.Color = tab.NoActiveColor;
        }

        for (int p = 0; p < panels.Length; p++)
        {
            bool shown = p == info.LastTabIndex;
            panels[p].Node.SetActive(shown);
            if (shown) shop.ActiveShopPanel = panels[p];
        }

        // Kept hidden while pictures load; the count at the end of the build decides whether they
        // return.
        SetBuyButtonsActive(false);

        var products = info.Shop.Products;
        for (int k = 0; k < products.Length; k++)
        {
            // Once only: the first ItemCountInCategory items fill panel 0, every further item panel 1.
            if (k == info.Shop.ItemCountInCategory && panels.Length > 1) fill = panels[1];
            var item = products[k];
            var icon = CreateIcon(fill, item, k);
            if (k == info.LastActiveShopElementIndex) Highlight(icon);
            // With ItemCountInCategory at 9, product 9 becomes entry 9 here but entry 0 in panel
            // 1's list; its Index is 9 in both.
            shop.Icons.Add(icon);
            fill.Icons.Add(icon);

            // An item with no key, or an empty one, keeps the prefab's picture and causes no wait.
            if (item.Icon is not { IsEmpty: false } key) continue;
            var load = Engine.Assets.LoadAsync<UiSprite>(key);
            // Stored before the wait, so a load still pending when StartBuild stops this routine
            // is released too.
            _iconLoads.Add(load);
            var image = icon.Icon;
            load.Completed += h => { if (image != null) image.Sprite = h.Result; };
            // A failed load goes on too; the icon keeps whatever picture the load produced.
            if (!load.IsDone) yield return load;
        }

        // Counts on the panel active now, which a tab switch during the loads may have changed.
        SetBuyButtonsActive(ShopBuyLogic.CountLocked(shop.ActiveShopPanel) > 0);
    }

    /// <summary>
    /// A locked item shows its lock, hides its picture and ignores clicks; Unlock reverses the same
    /// settings one by one.
    /// </summary>
    private ShopElementViewRefs CreateIcon(ShopCategoryViewRefs panel, ShopItem item, int index)
    {
        var node = Engine.Assets.Instantiate(_shopFeature.IconPrefab.Node, panel.Node);
        node.LocalScale = Vec3.One;
        var icon = node.GetComponent<ShopElementViewRefs>()!;
        bool locked = item.Locked;
        if (icon.LockImage != null) icon.LockImage.Enabled = locked;
        icon.Index = index;
        icon.Locked = locked;
        if (icon.Button != null)
        {
            icon.Button.Interactable = !locked;
            var shop = _shopFeature;
            icon.Button.OnClick.AddListener(() =>
            {
                if (shop.OnShopElementButtonClick.HasHandlers) shop.OnShopElementButtonClick.Raise(icon.Index);
            });
        }
        if (icon.Icon != null) icon.Icon.Enabled = !locked;
        return icon;
    }

    private void ClearIcons()
    {
        // Build puts each icon in two lists, so both are emptied; a leftover panel entry would
        // still count as a candidate for the random unlock.
        var shop = _shopFeature;
        foreach (var icon in shop.Icons) icon?.Node.Destroy();
        shop.Icons.Clear();
        foreach (var panel in shop.ShopButtonsPanels)
        {
            foreach (var icon in panel.Icons) icon?.Node.Destroy();
            panel.Icons.Clear();
        }
        // The highlighted icon went with the others.
        shop.ActiveShopElementView = null;
        // Released only after the icons showing these pictures have been told to go.
        foreach (var load in _iconLoads) load.Release();
        _iconLoads.Clear();
    }

    private void SetBuyButtonsActive(bool active)
    {
        _shopFeature.ButtonBuyRandomItem?.Node.SetActive(active);
        _shopFeature.ButtonRandomItemOpen?.Node.SetActive(active);
    }

    // ---------- tabs and the advert button ----------

    private void SwitchTab(int index, ButtonTabViewRefs tab)
    {
        var shop = _shopFeature;
        // Hiding comes before showing, so pressing the tab of the panel already open leaves it
        // visible.
        shop.ActiveShopPanel?.Node.SetActive(false);
        tab.TargetShopPanel.Node.SetActive(true);
        if (tab.BG != null) tab.BG.Color = Rgba.White;
        shop.ActiveShopPanel = tab.TargetShopPanel;
        // Build uses this number to pick both the tab and the panel, so tab n must target
        // ShopButtonsPanels[n] for the same panel to return on reopening.
        shop.Shops[shop.CurrentOpenShopIndex].LastTabIndex = index;
        foreach (var other in shop.TabButtons)
            if (other != null && other != tab && other.BG != null) other.BG.Color = other.NoActiveColor;
        SetBuyButtonsActive(ShopBuyLogic.CountLocked(shop.ActiveShopPanel) > 0);
    }

    private void SetAdsButtonState(bool state)
    {
        var button = _shopFeature.ButtonRandomItemOpen;
        if (button == null) return;
        button.Interactable = state;
        var group = button.Node.GetComponent<UiGroup>();
        if (group != null) group.Alpha = state ? 1f : DisabledAdsButtonAlpha;
    }

    // ---------- the random unlock ----------

    private void StartRandomUnlock()
    {
        // Closing, buying and tab switching are blocked during the run, because RunRandom walks
        // the panel that was active at its start.
        var shop = _shopFeature;
        if (shop.ButtonCloseShop != null) shop.ButtonCloseShop.Interactable = false;
        if (shop.ButtonBuyRandomItem != null) shop.ButtonBuyRandomItem.Interactable = false;
        if (shop.OnUpdateRandomOpenByAdsButtonInteractableState.HasHandlers)
            shop.OnUpdateRandomOpenByAdsButtonInteractableState.Raise(false);
        SetTabsInteractable(false);

        var positions = new List<int>();
        var panel = shop.ActiveShopPanel;
        if (panel != null)
            for (int i = 0; i < panel.Icons.Count; i++)
                if (panel.Icons[i].Locked) positions.Add(i);

        if (positions.Count == 0)
        {
            // Nothing to unlock: give the player the screen back rather than leave it stuck.
            if (shop.ButtonCloseShop != null) shop.ButtonCloseShop.Interactable = true;
            SetTabsInteractable(true);
            return;
        }
        StartRoutine(RunRandom(positions));
    }

    /// <summary>
    /// The winner is drawn before the show, so the animation never affects the result. With locked
    /// positions 1, 4, 5, target 4 and three cycles, two full passes take six short waits; the last
    /// pass waits once, longer, on 1 and stops on 4.
    /// </summary>
    private IEnumerator RunRandom(List<int> positions)
    {
        var shop = _shopFeature;
        int shopIndex = shop.CurrentOpenShopIndex;
        var info = shop.Shops[shopIndex];
        var icons = shop.ActiveShopPanel!.Icons;
        int target = positions[RandomHelper.Random(positions.Count)];
        var targetIcon = icons[target];
        // Read up front, so the product can still be unlocked by number once its icon is gone.
        int product = targetIcon.Index;
        int cycles = shop.AnimateCircleCount;
        var lastWait = Wait.Seconds(shop.TimeToAnimateLastRandom);
        for (int cycle = 0; cycle < cycles; cycle++)
        {
            bool last = cycle == cycles - 1;
            foreach (int q in positions)
            {
                // The shop was rebuilt or switched mid-show: the unlock the player paid for still goes to this shop.
                if (shop.CurrentOpenShopIndex != shopIndex || !SceneObject.IsLive(targetIcon) || q >= icons.Count)
                {
                    Unlock(info, product, null);
                    yield break;
                }
                Select(icons, q);
                if (!last)
                {
                    yield return _waiter;
                    continue;
                }
                if (q == target)
                {
                    Unlock(info, product, icons[q]);
                    yield break;
                }
                yield return lastWait;
            }
        }
    }

    /// <summary>
    /// A null icon means the show was interrupted: the product data changes and the controls come
    /// back, but no icon is touched and no selection is raised.
    /// </summary>
    private void Unlock(ShopInfo info, int product, ShopElementViewRefs? icon)
    {
        var shop = _shopFeature;
        if (shop.OnPlayOpenSkinSound.HasHandlers) shop.OnPlayOpenSkinSound.Raise();
        if (icon != null)
        {
            icon.Locked = false;
            if (icon.LockImage != null) icon.LockImage.Enabled = false;
            if (icon.Button != null) icon.Button.Interactable = true;
            if (icon.Icon != null) icon.Icon.Enabled = true;
        }
        if (shop.OnUpdateBuyButtonInteractableState.HasHandlers) shop.OnUpdateBuyButtonInteractableState.Raise(info);
        // Build reads this flag, so the item stays unlocked when the icons are made anew.
        info.Shop.Products[product].Locked = false;
        // Makes the next Build of this shop highlight the new item, even after an interrupted
        // show.
        info.LastActiveShopElementIndex = product;
        // After an interrupted show another shop may be open: its selection is left alone.
        if (icon != null && shop.OnShopElementButtonClick.HasHandlers) shop.OnShopElementButtonClick.Raise(product);
        if (icon != null && shop.OnSkinSelected.HasHandlers) shop.OnSkinSelected.Raise(product);
        if (shop.ButtonCloseShop != null) shop.ButtonCloseShop.Interactable = true;
        SetTabsInteractable(true);
    }

    private void SetTabsInteractable(bool value)
    {
        foreach (var tab in _shopFeature.TabButtons)
            if (tab?.TabButton != null) tab.TabButton.Interactable = value;
    }
}
