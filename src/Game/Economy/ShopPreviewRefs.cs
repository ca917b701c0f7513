namespace _GAME.Shop;

/// <summary>The 3D preview of one shop.</summary>
public class ShopPreviewRefs : SceneComponent
{
    public Renderable[] MeshRenderers = [];
    public SceneNode Root = null!;
    public int MaterialIndex;
}
