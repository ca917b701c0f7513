namespace _GAME.Shop;

/// <summary>One category tab of the shop.</summary>
public class ButtonTabViewRefs : SceneComponent
{
    public TextLabel TabNameTextBox = null!;
    public ShopCategoryViewRefs TargetShopPanel = null!;
    public UiButton TabButton = null!;
    public UiImage BG = null!;
    public Rgba NoActiveColor;
}
