/*
 * Checks the shop screen on small made-up catalogues: how items spread over panels and tabs, what
 * is remembered between openings, how the random unlock runs, and which scene objects a chosen
 * skin colours. Each test builds an EconomyFixture, opens a shop by index, then acts through taps
 * or by raising the shop's events. Unlocking takes time, so those tests step the host before
 * reading the result. Locked flags, last tab and last item are read from the entries of Shops,
 * while icons and panels belong to the shop on screen.
 */
using _GAME.Shop;
using Game.Tests.Fixtures;
using Kiln;
using Kiln.Rendering;
using Kiln.UI;

namespace Game.Tests.Economy;

public class ShopPanelTests
{
    /// <summary>
    /// Shop 1 gets seven items with three to a category, and the arguments are the indexes owned
    /// from the start. Shop 2 has two items, the first of them owned, and serves as the other shop
    /// to switch to.
    /// </summary>
    private static EconomyFixture Seven(params int[] owned) =>
        new(EconomyFixture.Catalogue(1, 7, 3, owned), EconomyFixture.Catalogue(2, 2, 9, 0));

    [Fact]
    public void Build_FillsTheSecondPanelFromItemCountInCategoryOn_WithLocksOnTheLockedItemsAndTheirPictures()
    {
        using var f = Seven(0, 4);
        var picture = new UiSprite("item0", 2, 2);
        // The picture is registered before the shop opens, because the icons are filled in on
        // opening.
        f.Host.Engine.Assets.Catalog.Add<UiSprite>("Icon0", () => picture);
        f.Shop.Shops[0].Shop.Products[0].Icon = "Icon0";
        f.OpenShop(0);

        var panels = f.Shop.ShopButtonsPanels;
        Assert.Equal([0, 1, 2], panels[0].Icons.Select(i => i.Index));
        // The second panel takes everything left over, not just three more: with seven items and a
        // category size of 3 it holds the four items 3 to 6.
        Assert.Equal([3, 4, 5, 6], panels[1].Icons.Select(i => i.Index));
        Assert.True(panels[0].Node.ActiveSelf);
        Assert.False(panels[1].Node.ActiveSelf);
        Assert.Same(panels[0], f.Shop.ActiveShopPanel);
        Assert.Equal(["A", "B"], f.Shop.TabButtons.Select(t => t.TabNameTextBox.Text));
        Assert.Equal(Rgba.White, f.Shop.TabButtons[0].BG.Color);
        Assert.Equal(f.Shop.TabButtons[1].NoActiveColor, f.Shop.TabButtons[1].BG.Color);

        // Items 4 and 5 sit on the hidden second panel, so this also shows that icons are set up
        // before their tab is opened.
        var owned = f.Shop.Icons[4];
        var locked = f.Shop.Icons[5];
        // An owned item swaps the lock for its picture and accepts clicks. A locked one is the
        // reverse in all four values.
        Assert.Equal((false, true, true, false), (owned.LockImage.Enabled, owned.Button.Interactable, owned.Icon.Enabled, owned.Locked));
        Assert.Equal((true, false, false, true), (locked.LockImage.Enabled, locked.Button.Interactable, locked.Icon.Enabled, locked.Locked));
        Assert.Same(picture, f.Shop.Icons[0].Icon.Sprite);
        Assert.Same(f.Shop.Icons[0], f.Shop.ActiveShopElementView);
        Assert.Equal(f.Shop.Icons[0].ActiveColor, f.Shop.Icons[0].BG.Color);
        Assert.True(f.Shop.ButtonBuyRandomItem.Node.ActiveSelf);
        Assert.Equal("Shop 1", f.Screens.ShopName.Text);
    }

    [Fact]
    public void Reopening_RestoresTheTabAndTheHighlightedItem_AndALockedIconIgnoresClicks()
    {
        using var f = Seven(0, 4);
        f.OpenShop(0);
        f.Tap(f.Shop.TabButtons[1].TabButton);
        Assert.Same(f.Shop.ShopButtonsPanels[1], f.Shop.ActiveShopPanel);
        f.Tap(f.Shop.Icons[4].Button);
        // Item 5 is locked and its button is not interactable, so the tap leaves the selection at
        // 4.
        f.Tap(f.Shop.Icons[5].Button);
        Assert.Equal(4, f.Shop.Shops[0].LastActiveShopElementIndex);

        f.Tap(f.Screens.CloseShop);
        // Showing the other shop in between proves that the tab and the highlight come back from
        // what shop 1 keeps for itself, not from what was last on screen.
        f.OpenShop(1);
        f.Tap(f.Screens.CloseShop);
        f.OpenShop(0);

        Assert.Equal(1, f.Shop.Shops[0].LastTabIndex);
        Assert.True(f.Shop.ShopButtonsPanels[1].Node.ActiveSelf);
        Assert.False(f.Shop.ShopButtonsPanels[0].Node.ActiveSelf);
        Assert.Equal(Rgba.White, f.Shop.TabButtons[1].BG.Color);
        Assert.Equal(4, f.Shop.ActiveShopElementView!.Index);
        Assert.Equal(f.Shop.Icons[4].ActiveColor, f.Shop.Icons[4].BG.Color);
        // Item 0 is highlighted in a fresh shop, so its base colour here shows that the highlight
        // moved instead of being added.
        Assert.Equal(f.Shop.Icons[0].BaseColor, f.Shop.Icons[0].BG.Color);
    }

    [Fact]
    public void RandomUnlock_WithOneLockedIcon_RunsTwiceAtTheFastStepAndUnlocksItOnTheThirdPass()
    {
        // Items 0 and 2 of three are owned. That leaves item 1 as the sole candidate and makes the
        // random result predictable.
        using var f = new EconomyFixture(EconomyFixture.Catalogue(1, 3, 9, 0, 2));
        int sounds = 0;
        var selected = new List<int>();
        f.Shop.OnPlayOpenSkinSound += () => sounds++;
        f.Shop.OnSkinSelected += selected.Add;
        f.OpenShop(0);
        // With the advert button enabled beforehand, the disabled state checked below has to come
        // from the unlock.
        f.Shop.OnUpdateRandomOpenByAdsButtonInteractableState.Raise(true);

        f.Shop.OnActivateRandomShopItem.Raise();
        Assert.False(f.Shop.ButtonCloseShop.Interactable);
        Assert.False(f.Shop.ButtonBuyRandomItem.Interactable);
        Assert.False(f.Shop.ButtonRandomItemOpen.Interactable);
        Assert.All(f.Shop.TabButtons, t => Assert.False(t.TabButton.Interactable));
        // The highlight jumps to the first candidate as soon as the event is raised, before any
        // step.
        Assert.Equal(1, f.Shop.ActiveShopElementView!.Index);

        // One locked icon gives 1 × 2 passes of 0.05 s, so the unlock is due after about 0.1 s.
        // Four steps fall short of that and eight go past it.
        f.Host.Step(4);
        Assert.True(f.Shop.Icons[1].Locked);
        f.Host.Step(4);

        var icon = f.Shop.Icons[1];
        Assert.False(icon.Locked);
        Assert.False(f.Shop.Shops[0].Shop.Products[1].Locked);
        Assert.Equal((false, true, true), (icon.LockImage.Enabled, icon.Button.Interactable, icon.Icon.Enabled));
        Assert.Equal(1, f.Shop.Shops[0].LastActiveShopElementIndex);
        Assert.Equal([1], selected);
        Assert.Equal(1, sounds);
        // Nothing locked is left on the visible panel, so both ways of opening a random item
        // disappear.
        Assert.False(f.Shop.ButtonBuyRandomItem.Node.ActiveSelf);
        Assert.False(f.Shop.ButtonRandomItemOpen.Node.ActiveSelf);
        Assert.True(f.Shop.ButtonCloseShop.Interactable);
        Assert.All(f.Shop.TabButtons, t => Assert.True(t.TabButton.Interactable));
        // The tabs and the close button are released after the unlock, but the advert button stays
        // disabled and dimmed to half alpha.
        Assert.False(f.Shop.ButtonRandomItemOpen.Interactable);
        Assert.Equal(0.5f, f.Shop.ButtonRandomItemOpen.Node.GetComponent<UiGroup>()!.Alpha);
    }

    // Another shop opened in the middle of the show (random input found a way): the unlock still
    // goes to the shop it was bought in, and the other shop is left as it was.
    [Fact]
    public void RandomUnlock_InterruptedByOpeningTheOtherShop_StillUnlocksInTheFirst()
    {
        // Item 1 is the one locked item in the first shop, so the expected unlock is known even
        // though the run is interrupted.
        using var f = new EconomyFixture(EconomyFixture.Catalogue(1, 3, 9, 0, 2), EconomyFixture.Catalogue(2, 4, 9, 0));
        f.OpenShop(0);
        f.Shop.OnActivateRandomShopItem.Raise();
        f.Host.Step(2);

        // Invoking the click directly runs the handler whether or not a tap could reach this
        // button while the first shop is open.
        f.Screens.OpenShopButtons[1].ShopOpenButton.OnClick.Invoke();
        f.Host.StepSeconds(2f);

        Assert.DoesNotContain(f.Host.Capture.Lines, l => l.Level >= LogLevel.Error);
        Assert.False(f.Shop.Shops[0].Shop.Products[1].Locked);
        // In the second shop item 0 was owned and the other three locked, and that must not
        // change.
        Assert.Equal("False True True True", string.Join(" ", f.Shop.Shops[1].Shop.Products.Select(p => p.Locked)));
    }

    [Fact]
    public void RandomUnlock_PicksOnlyAmongTheVisiblePanelsLockedIcons()
    {
        // Item 0 is owned, so the first panel has two locked icons, 1 and 2, and two unlocks use
        // them up.
        using var f = Seven(0);
        f.OpenShop(0);
        for (int i = 0; i < 2; i++)
        {
            f.Shop.OnActivateRandomShopItem.Raise();
            // Two locked icons at most: 2 × 2 × 0.05 s, then at most 0.5 s more.
            Assert.True(f.Host.StepUntil(() => !f.Unlocking, 60));
        }

        var products = f.Shop.Shops[0].Shop.Products;
        Assert.All(products.Take(3), p => Assert.False(p.Locked));
        Assert.All(products.Skip(3), p => Assert.True(p.Locked));
        // The buy button depends on the visible panel: it hides although items 3 to 6 are still
        // locked on the other tab.
        Assert.False(f.Shop.ButtonBuyRandomItem.Node.ActiveSelf);

        // A third request finds nothing locked in view: nothing is unlocked, and the screen stays usable.
        f.Shop.OnActivateRandomShopItem.Raise();
        f.Host.StepSeconds(2f);
        Assert.All(products.Skip(3), p => Assert.True(p.Locked));
        Assert.True(f.Shop.ButtonCloseShop.Interactable);

        // Changing tab works out both buttons again for the new panel, which still has locked
        // items.
        f.Tap(f.Shop.TabButtons[1].TabButton);
        Assert.True(f.Shop.ButtonBuyRandomItem.Node.ActiveSelf);
        Assert.True(f.Shop.ButtonRandomItemOpen.Node.ActiveSelf);
    }

    [Fact]
    public void RandomByAdsButton_AsksTheAdvertSide()
    {
        using var f = Seven(0);
        int asked = 0;
        // The shop's part ends with raising this event. Here the test is the listener and counts
        // the requests.
        f.Shop.OnRundomByAdsButtonClick += () => asked++;
        f.OpenShop(0);
        f.Tap(f.Shop.ButtonRandomItemOpen);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void SelectedSkin_DressesItsShopsTargets_OnSelectionAndOnLevelLoad_ButNeverALockedItem()
    {
        using var f = Seven(0, 1);
        var red = new Rgba(1f, 0f, 0f);
        var blue = new Rgba(0f, 0f, 1f);
        f.Host.Engine.Assets.Catalog.AddSettings("Look_1_1", () => new ShopSkinLook { Colors = [red, blue] });
        // Item 5 stays locked but has a look of its own, so wrongly applying it would turn the
        // first part from red to blue.
        f.Host.Engine.Assets.Catalog.AddSettings("Look_1_5", () => new ShopSkinLook { Colors = [blue] });
        // All three objects start from this one material, which makes a skin written into the
        // shared material visible as a change of its colour.
        var shared = new RenderMaterial("Shared", ShaderKind.Lit, Rgba.White);
        Renderable first = null!, second = null!, other = null!;
        f.Host.CreateScene("props", scene =>
        {
            var portal = scene.CreateNode("Portal");
            first = Drawn(portal, shared);
            second = Drawn(scene.CreateNode("Part"), shared);
            var target = portal.AddComponent<ShopSkinTarget>();
            target.ShopId = 1;
            target.Renderables = [first, second];
            other = Drawn(scene.CreateNode("Hand"), shared);
            var hand = other.Node.AddComponent<ShopSkinTarget>();
            hand.ShopId = 2;
            hand.Renderables = [other];
        });
        f.OpenShop(0);

        f.Tap(f.Shop.Icons[1].Button);
        Assert.Equal(red, first.Material!.BaseColor);
        Assert.Equal(blue, second.Material!.BaseColor);
        Assert.Equal(Rgba.White, other.SharedMaterial!.BaseColor);
        // Dressing colours each renderable's own material. Were the shared one changed, the hand
        // of shop 2 would change with the portal.
        Assert.Equal(Rgba.White, shared.BaseColor);

        // The colour is wiped by hand so that the level-loaded event has to be what brings red
        // back.
        first.Material!.BaseColor = Rgba.White;
        f.Level.OnLevelLoaded.Raise(null!);
        Assert.Equal(red, first.Material!.BaseColor);

        // A tap cannot select a locked item, so the index is set directly. The level load then has
        // to leave the red look in place.
        f.Shop.Shops[0].LastActiveShopElementIndex = 5;
        f.Level.OnLevelLoaded.Raise(null!);
        Assert.Equal(red, first.Material!.BaseColor);
    }

    private static Renderable Drawn(SceneNode node, RenderMaterial material)
    {
        var renderable = node.AddComponent<Renderable>();
        renderable.SharedMaterial = material;
        return renderable;
    }
}
