namespace _GAME.Shop;

/// <summary>The scene objects of the shop's 3D preview.</summary>
public class ShopPreviewElementsRefs : SceneComponent
{
    public SceneNode ShopPreviewParent = null!;
    public SceneNode Box = null!;
    public AnimationDriver? BoxAnimator;
    public ShopPreviewRefs PortalPreview = null!;
    public ShopPreviewRefs Handpreview = null!;
}
