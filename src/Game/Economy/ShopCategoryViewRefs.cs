namespace _GAME.Shop;

/// <summary>One category panel of the shop and the icons placed in it.</summary>
public class ShopCategoryViewRefs : SceneComponent
{
    public List<ShopElementViewRefs> Icons = new();
}
