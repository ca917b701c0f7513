namespace _GAME.Shop;

/// <summary>Something that wears the selected skin of one shop (the portal, the hand).</summary>
public class ShopSkinTarget : SceneComponent
{
    /// <summary>The <see cref="ShopElements.Id"/> of the shop whose selected item this target wears.</summary>
    public int ShopId;

    public Renderable[] Renderables = [];
}
